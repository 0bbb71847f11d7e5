/*
 * Formats one agent's live state into text lines that are allocated once and reused. Update resets
 * the row count and runs the Write methods in display order; each claims its status rows through
 * Next, which pairs a label with a cleared line. WriteTimeline fills three parallel arrays by
 * index instead. Readers must stay below StatusCount and TimelineCount, because rows beyond them
 * keep text from earlier updates. The agent is only read, never changed.
 */
using Tessar.Platform;
using VantorAISpace;
using State = VantorAISpace.VantorAI.State;

namespace Tessar.App;

/// <summary>
/// The live status of the picked agent and its recent state changes, as lines of text rewritten in place every
/// frame: state and behaviour, previous state, target and distance, vision meter, place in the target's turn order,
/// hits and cooldown, animation per layer, audio, and the path and link it is on.
/// </summary>
internal sealed class AgentReadout
{
    public const int MaxLayers = 4;
    /// <summary>
    /// Cached so that no name is looked up per frame. Using a state's number as an index gives the
    /// right name only while the members of State count up from 0 without gaps or shared values.
    /// </summary>
    private static readonly string[] StateNames = Enum.GetNames<State>();
    /// <summary>
    /// Needs at least MaxLayers entries, since WriteAnimation indexes it by layer.
    /// </summary>
    private static readonly string[] LayerLabels = { "layer 0", "layer 1", "layer 2", "layer 3" };

    /// <summary>
    /// Outside the animation the Write methods claim at most 9 rows, and the animation at most
    /// MaxLayers, so 13 of these 14 are used at the fullest. Next does not check the bound, so
    /// adding rows means checking this size and that of status.
    /// </summary>
    private readonly string[] labels = new string[10 + MaxLayers];
    private readonly TextLine[] status = NewLines(10 + MaxLayers);
    private readonly TextLine[] times = NewLines(StateTimeline.Capacity);
    private readonly TextLine[] changes = NewLines(StateTimeline.Capacity);
    private readonly TextLine[] causes = NewLines(StateTimeline.Capacity);

    public int StatusCount { get; private set; }
    public int TimelineCount { get; private set; }

    public string Label(int index) => labels[index];
    public TextLine Status(int index) => status[index];

    /// <summary>A state change newest first: its time, its states and what asked for it.</summary>
    public (TextLine time, TextLine change, TextLine cause) Timeline(int index) => (times[index], changes[index], causes[index]);

    /// <summary>
    /// The cast to uint turns a negative value into a very large one, so a single comparison
    /// rejects both ends of the range.
    /// </summary>
    public static string StateName(State state) =>
        (uint)state < (uint)StateNames.Length ? StateNames[(int)state] : "?";

    /// <summary>
    /// The order of these calls is the order of the rows. StatusCount must be reset first, or Next
    /// would carry on after the previous update's rows and run off the arrays.
    /// </summary>
    public void Update(VantorAI agent)
    {
        StatusCount = 0;
        WriteState(agent);
        WriteTarget(agent);
        WriteTurnOrder(agent);
        WriteHits(agent);
        WriteAnimation(agent);
        WriteAudio(agent);
        WriteNavigation(agent);
        WriteTimeline(agent);
    }

    /// <summary>
    /// Claims the next status row and returns its line emptied, ready for chained Append calls.
    /// </summary>
    private TextLine Next(string label)
    {
        labels[StatusCount] = label;
        return status[StatusCount++].Clear();
    }

    private void WriteState(VantorAI agent)
    {
        TextLine line = Next("state").Append(StateName(agent.state));
        VantorBehaviour? behaviour = agent.CurrentBehaviour;
        line.Append("  ").Append(behaviour == null ? "(no behaviour)" : behaviour.GetType().Name);
        if (agent.isAttacking) line.Append("  attacking");

        line = Next("previous");
        // Entry 0 is the newest change, so its From is the state the agent was in just before the
        // current one. The agent's own previousState is a separate value and is shown after it as
        // the state to return to.
        if (agent.StateTimeline.Count > 0) line.Append(StateName(agent.StateTimeline.Get(0).From));
        else line.Append("-");
        line.Append("  return to ").Append(StateName(agent.previousState));
    }

    private void WriteTarget(VantorAI agent)
    {
        TextLine line = Next("target");
        SceneObject? target = agent.enemyToAttack;
        // A destroyed object can still be referenced, so null and IsDestroyed are both tested,
        // here and for the other objects below.
        if (target == null || target.IsDestroyed) line.Append("none");
        else line.Append(target.Name).Append("  ").Append(agent.distanceToEnemy, 2).Append(" m");

        line = Next("vision").Append("meter ").Append(agent.visionMeter, 2);
        SceneObject? watched = agent.potentialEnemyToAttack;
        if (watched != null && !watched.IsDestroyed) line.Append(" on ").Append(watched.Name);
        if (agent.vision != null && !agent.vision.useVisionMeter) line.Append("  (meter off)");
    }

    private void WriteTurnOrder(VantorAI agent)
    {
        TextLine line = Next("turn order");
        VantorAIEnemyManager? manager = agent.enemyManager;
        // An agent that holds a target is in that target's turn order even before it keeps a reference to it.
        if ((manager == null || manager.IsDestroyed) && agent.enemyToAttack is { IsDestroyed: false } target)
            manager = target.GetComponent<VantorAIEnemyManager>();
        if (manager == null || manager.IsDestroyed)
        {
            line.Append("no enemy manager");
            return;
        }
        // The first match decides the text, so an agent that is both waiting and targeting shows
        // as waiting. IndexOf counts from 0 and the text from 1: index 0 in a list of 3 reads "1
        // of 3 waiting".
        int place = manager.enemiesScheduled.IndexOf(agent);
        if (place >= 0) line.Append(place + 1).Append(" of ").Append(manager.enemiesScheduled.Count).Append(" waiting");
        else if (manager.targetedBy.Contains(agent)) line.Append("targeting, not waiting");
        else if (manager.potentialEnemies.Contains(agent)) line.Append("watching, not waiting");
        else line.Append("not in it");
        if (manager.lastSelectedAI != null && ReferenceEquals(manager.lastSelectedAI, agent.Transform)) line.Append("  sent last");
        // Time left is the interval minus the time run so far: 3 s with 1.2 s run shows 1.8. The
        // floor of 0 hides a timer that has passed its interval.
        line.Append("  next in ").Append(MathF.Max(0f, manager.attackTimer - manager._timer), 1).Append(" s");
    }

    private void WriteHits(VantorAI agent)
    {
        TextLine line = Next("hits").Append(agent.HitCount);
        if (!agent.useHitCooldown)
        {
            line.Append("  (no cooldown)");
            return;
        }
        line.Append(" of ").Append(agent.maxHitCount);
        // The time to clearing is shown only when there are hits to clear. With a cooldown of 4 s
        // and the last hit 2.5 s ago it reads 1.5 s.
        if (agent.HitCount > 0)
            line.Append("  clears in ").Append(MathF.Max(0f, agent.hitCooldown - agent.SecondsSinceLastHit), 1).Append(" s");
    }

    /// <summary>
    /// Claims one row per layer up to MaxLayers, or a single row saying why there are none. The
    /// rows after it therefore move with the layer count, so find a row by its label and not by a
    /// fixed index.
    /// </summary>
    private void WriteAnimation(VantorAI agent)
    {
        Animator? animator = agent.anim;
        if (animator == null)
        {
            Next("animation").Append("no animator");
            return;
        }
        int layers = Math.Min(animator.LayerCount, MaxLayers);
        if (layers == 0 || !animator.Enabled)
        {
            Next("animation").Append(animator.Enabled ? "no layers" : "animator off");
            return;
        }
        for (int layer = 0; layer < layers; layer++)
        {
            AnimatorStateInfo info = animator.GetCurrentStateInfo(layer);
            TextLine line = Next(LayerLabels[layer]);
            if (info.Name == null)
            {
                // A layer without a state still keeps its row, so the layers below it are not
                // mistaken for it.
                line.Append("-");
                continue;
            }
            line.Append(info.Name).Append("  t ").Append(info.NormalizedTime, 2);
            if (animator.IsInTransition(layer)) line.Append("  fading");
        }
    }

    private void WriteAudio(VantorAI agent)
    {
        TextLine line = Next("audio");
        AudioSource? source = agent.agentAudio;
        // A source that reports playing but has no clip counts as silent, which also keeps
        // Clip.Name from being read on null.
        if (source == null || source.IsDestroyed) line.Append("no source");
        else if (source.IsPlaying && source.Clip != null) line.Append(source.Clip.Name).Append(" playing");
        else line.Append("silent");
    }

    /// <summary>
    /// Without a usable nav agent only the first row is written and the link row is left out. An
    /// agent without a movement path counts as having 0 corners.
    /// </summary>
    private void WriteNavigation(VantorAI agent)
    {
        TextLine line = Next("navigation");
        NavAgent? nav = agent.navmeshAgent;
        if (nav == null || nav.IsDestroyed)
        {
            line.Append("no nav agent");
            return;
        }
        line.Append(nav.RemainingDistance, 2).Append(" m to the corner, path of ").Append(agent.MovementPath?.CornerCount ?? 0).Append(" corners");
        line = Next("link");
        // Crossing is tested before standing at a link, so it wins when both hold.
        if (agent.IsCrossingLink) line.Append("crossing");
        else if (nav.IsOnOffMeshLink) line.Append("at a link");
        else line.Append(agent.useOffMeshLinks ? "none" : "links off");
        if (!nav.Enabled) line.Append("  (nav agent off)");
    }

    /// <summary>
    /// Row i of times, changes and causes describes the same recorded change. The arrays are sized
    /// by StateTimeline.Capacity, so this relies on the recorded count staying within it.
    /// </summary>
    private void WriteTimeline(VantorAI agent)
    {
        StateTimeline recorded = agent.StateTimeline;
        TimelineCount = recorded.Count;
        for (int i = 0; i < recorded.Count; i++)
        {
            StateChange change = recorded.Get(i);
            times[i].Clear().Append(change.Time, 2).Append(" s");
            changes[i].Clear().Append(StateName(change.From)).Append(" > ").Append(StateName(change.To));
            TextLine cause = causes[i].Clear();
            // Asked from inside a behaviour: the behaviour names the place; otherwise the file does.
            if (change.Behaviour != null) cause.Append(change.Behaviour.GetType().Name).Append('.').Append(change.Operation);
            else cause.Append(change.Operation).Append(" (").Append(Path.GetFileNameWithoutExtension(change.SourceFile.AsSpan())).Append(')');
        }
    }

    /// <summary>
    /// A new array of a class type holds only nulls, so each slot gets its own line here; the Write
    /// methods then clear and refill these same objects.
    /// </summary>
    private static TextLine[] NewLines(int count)
    {
        var lines = new TextLine[count];
        for (int i = 0; i < count; i++) lines[i] = new TextLine();
        return lines;
    }
}
