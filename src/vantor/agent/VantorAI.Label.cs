using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// The state shown over the agent by the state-labels overlay.
public partial class VantorAI : IStateLabel
{
    private static readonly string[] StateNames = Enum.GetNames<State>();

    public string? StateLabel => (uint)state < (uint)StateNames.Length ? StateNames[(int)state] : null;

    public Vector3 StateLabelPosition => Transform.Position + new Vector3(0f, 2.3f, 0f);
}
