/*
 * Checks that KeyArc.At returns the same bits as Quaternion.Slerp for the same two keys and
 * fraction. Each named kind of pair runs as its own case: Pair builds 200 random pairs of that
 * kind, an arc is made from each, and both results are compared through Bits at five fractions.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Animation;

/// <summary>A clip's rotation keys are turned between along arcs worked out ahead: bit for bit what a slerp gives.</summary>
public class KeyArcTests
{
    public static TheoryData<string> Pairs => new() { "apart", "close", "a hair apart", "same", "opposite signs", "nearly opposite signs", "half turn" };

    private static (Quaternion From, Quaternion To) Pair(string kind, Random random)
    {
        Quaternion from = Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
        // Degrees: a couple of them, and so few that a slerp blends straight.
        Quaternion near = Quaternion.Normalize(from * MathX.AngleAxis(random.NextSingle() * 2f, Vector3.UnitX));
        // At most 0.05 degrees, so the half angle stays under 0.025 degrees and its cosine within
        // about 1e-7 of 1.
        Quaternion hair = Quaternion.Normalize(from * MathX.AngleAxis(random.NextSingle() * 0.05f, Vector3.UnitZ));
        return kind switch
        {
            "apart" => (from, Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f))),
            "close" => (from, near),
            "a hair apart" => (from, hair),
            "same" => (from, from),
            "opposite signs" => (from, -from),
            "nearly opposite signs" => (from, -near),
            _ => (from, Quaternion.Normalize(from * MathX.AngleAxis(180f, Vector3.UnitY))),
        };
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void At_GivesExactlyWhatSlerpGives(string kind)
    {
        // Seeded by the name's length, so a failing pair comes back on the next run; a string's
        // hash code would differ between processes.
        var random = new Random(kind.Length);
        for (int i = 0; i < 200; i++)
        {
            var (from, to) = Pair(kind, random);
            var arc = new KeyArc(from, to);
            // Both ends, the middle, any fraction, and one below 0.001.
            foreach (float t in new[] { 0f, 1f, 0.5f, random.NextSingle(), random.NextSingle() * 1e-3f })
            {
                Quaternion expected = Quaternion.Slerp(from, to, t), got = arc.At(from, to, t);
                Assert.True(Bits(expected) == Bits(got), $"{kind} {from} -> {to} at {t}: slerp {expected}, arc {got}");
            }
        }
    }

    /// <summary>
    /// Compares raw bits because float equality takes 0 and -0 as equal and NaN as unequal to
    /// itself.
    /// </summary>
    private static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));
}
