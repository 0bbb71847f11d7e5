using System.Collections;
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

public partial class VantorAI
{
    /// <summary>
    /// One crossing, stepped once per frame as a routine: along a parabola, or in a straight line (up a ladder and then
    /// over its top when climbing). The may-continue test runs at every step; the crossing ends with JumpEnd. Kept by
    /// its agent and set up afresh for every crossing, so crossing allocates nothing.
    /// </summary>
    private sealed class OffMeshCrossing : IEnumerator
    {
        private enum Phase { Parabola, Straight, OverTheTop, Done }

        private readonly VantorAI agent;
        private Phase phase;
        private bool firstStep;
        private bool climbing;
        private float height, duration, speed;
        private float t;
        private Vector3 start, end;

        /// <summary>The far end as it was when the crossing began, for when the link data is gone.</summary>
        private Vector3 farEnd;

        public OffMeshCrossing(VantorAI agent) => this.agent = agent;

        public object? Current => null;

        public void BeginParabola(float jumpHeight, float jumpDuration)
        {
            agent.isOffMeshJumpFinished = false;
            agent.currentCrossing = agent.CrossingOfLink();
            phase = Phase.Parabola;
            firstStep = true;
            height = jumpHeight;
            duration = jumpDuration;
            start = agent.Transform.Position;
            end = farEnd = agent.FarEnd();
            t = 0f;
            agent.RunCrossing(this);
        }

        public void BeginStraight(float straightSpeed, bool climb)
        {
            agent.isOffMeshJumpFinished = false;
            climbing = climb;
            agent.currentCrossing = climb ? NavLinkCrossing.Ladder : agent.CrossingOfLink();
            phase = Phase.Straight;
            speed = straightSpeed;
            end = farEnd = agent.FarEnd();
            if (climb)
            {
                // Straight up the ladder, to where climbing over the top begins.
                Vector3 here = agent.Transform.Position;
                float navHeight = agent.navmeshAgent?.Height ?? 0f;
                end = new Vector3(here.X, end.Y + navHeight * 0.25f - agent.climbToTopHeadRoom, here.Z);
            }
            agent.RunCrossing(this);
        }

        public bool MoveNext()
        {
            switch (phase)
            {
                case Phase.Parabola: return StepParabola();
                case Phase.Straight: return StepStraight();
                case Phase.OverTheTop: return StepOverTheTop();
                default: return false;
            }
        }

        public void Reset() => phase = Phase.Done;

        private bool StepParabola()
        {
            if ((!firstStep && t >= 1f) || !agent.MayContinueCrossing()) return Finish();
            firstStep = false;
            agent.RotateTo(end, CrossingTurnSpeed);
            // Clamped, so the last step does not dip below the far end.
            float u = MathX.Clamp01(t);
            agent.Transform.Position = Vector3.Lerp(start, end, u) + Vector3.UnitY * (height * 4f * (u - u * u));
            t += agent.Time.DeltaTime / duration;
            return true;
        }

        private bool StepStraight()
        {
            Transform body = agent.Transform;
            if (Vector3.DistanceSquared(body.Position, end) >= 1e-10f && agent.MayContinueCrossing())
            {
                Transform? ladder = agent.chosenLadder;
                bool faceLadder = climbing && ladder != null && !ladder.SceneObject.IsDestroyed;
                agent.RotateTo(faceLadder ? ladder!.Position : end, CrossingTurnSpeed);
                body.Position = MathX.MoveTowards(body.Position, end, speed * agent.Time.DeltaTime);
                return true;
            }
            if (!climbing) return Finish();

            // Over the top: from where the climb stopped onto the far end.
            phase = Phase.OverTheTop;
            start = body.Position;
            // Without link data (the navigation agent went off) the far end is as it was.
            end = agent.navmeshAgent != null && agent.navmeshAgent.IsOnOffMeshLink ? agent.FarEnd() : farEnd;
            t = 0f;
            return StepOverTheTop();
        }

        private bool StepOverTheTop()
        {
            if (t >= 1f || !agent.MayContinueCrossing()) return Finish();
            agent.animManager?.Play(agent.climbToTopAnim, agent.climbAnimT);
            agent.Transform.Position = Vector3.Lerp(start, end, MathX.Clamp01(t));
            t += agent.Time.DeltaTime / agent.climbToTopDuration;
            return true;
        }

        private bool Finish()
        {
            phase = Phase.Done;
            agent.JumpEnd(end);
            return false;
        }
    }

    /// <summary>How the link the agent stands on is crossed: a drop when its end lies lower, else as its path marked it.</summary>
    private NavLinkCrossing CrossingOfLink()
    {
        if (navmeshAgent == null) return NavLinkCrossing.Jump;
        NavLinkCrossing marked = navmeshAgent.CurrentOffMeshLinkData.Crossing;
        // A ladder without a ladder object beside it is jumped.
        return marked == NavLinkCrossing.Drop || marked == NavLinkCrossing.Teleport ? marked : NavLinkCrossing.Jump;
    }
}
