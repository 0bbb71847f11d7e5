using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// The state shown over the agent by the state-labels overlay, with the crossing under way when there is one.
public partial class VantorAI : IStateLabel
{
    private static readonly string[] StateNames = Enum.GetNames<State>();
    private static readonly string[] CrossingWords = { "", "jumping", "dropping", "climbing", "teleporting" };

    /// <summary>"normal · climbing" and the like, one per state and crossing, made once.</summary>
    private static readonly string[,] CrossingLabels = BuildCrossingLabels();

    public string? StateLabel
    {
        get
        {
            if ((uint)state >= (uint)StateNames.Length) return null;
            int crossing = (int)currentCrossing;
            return crossing > 0 && crossing < CrossingWords.Length ? CrossingLabels[(int)state, crossing] : StateNames[(int)state];
        }
    }

    public Vector3 StateLabelPosition => Transform.Position + new Vector3(0f, 2.3f, 0f);

    private static string[,] BuildCrossingLabels()
    {
        var labels = new string[StateNames.Length, CrossingWords.Length];
        for (int s = 0; s < StateNames.Length; s++)
            for (int c = 0; c < CrossingWords.Length; c++)
                labels[s, c] = c == 0 ? StateNames[s] : StateNames[s] + " · " + CrossingWords[c];
        return labels;
    }
}
