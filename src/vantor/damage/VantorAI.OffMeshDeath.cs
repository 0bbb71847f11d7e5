namespace VantorAISpace;

// A death that arrived while the agent crossed an off-mesh link without a ragdoll is carried out once it is across.
public partial class VantorAI
{
    /// <summary>
    /// Off the link with no crossing running and a death held back: carries it out and reports true (the frame ends);
    /// an agent dead by then only forgets it. False in every other case.
    /// </summary>
    private bool CheckDeathOnOffMesh()
    {
        if (OnOffMeshLink() || !isOffMeshJumpFinished || !offMeshDeathProps.isCalled) return false;
        if (state == State.death)
        {
            offMeshDeathProps.isCalled = false;
            return false;
        }
        Death(offMeshDeathProps.callOthers, offMeshDeathProps.enemy, offMeshDeathProps.comingFromDeathDoll);
        return true;
    }

    partial void CarryOutDeathHeldOnOffMesh(ref bool carriedOut) => carriedOut = CheckDeathOnOffMesh();
}
