namespace VantorAISpace;

/// <summary>Behaviour of the going-to-cover state.</summary>
public abstract partial class GoingToCoverBehaviour : VantorBehaviour
{
    /// <summary>Radius of the search for obstacles around the agent (at least 0).</summary>
    public float searchDistance { get; set => field = EditorLimit.AtLeast(value, 0f); } = 25f;
}
