using System.Numerics;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Distraction;

/// <summary>The agent's priority level over its head, above its state (F2).</summary>
public sealed class PriorityLabel : Component, IStateLabel
{
    public VantorAI? agent;

    private string? label;

    public string? StateLabel =>
        agent == null ? null : label ??= "priority " + ((int)agent.priorityLevel).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public Vector3 StateLabelPosition => Transform.Position + new Vector3(0f, 3.7f, 0f);
}
