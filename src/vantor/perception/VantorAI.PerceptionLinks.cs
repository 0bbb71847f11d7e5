using System.Numerics;

namespace VantorAISpace;

// The control-interface operations perception relies on, reached through one seam so that perception builds while
// the control interface lands beside it. Until a link is filled, the request does nothing.
public partial class VantorAI
{
    /// <summary>Switch to alert through the control interface (ChangeState("alert")).</summary>
    partial void RequestAlertState();

    /// <summary>Forced move to a point through the control interface (MoveToLocation(point, false)).</summary>
    partial void RequestMoveToLocation(Vector3 location);
}
