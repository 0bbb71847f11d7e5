/*
 * Tallies one run's spawns and kills in two dictionaries keyed by zombie kind, with running totals
 * beside them. RecordSpawn and RecordKill feed the tallies, and RunSummary turns them into text
 * together with the live score and the player's damage. The best score is read on the first frame,
 * so the summary compares against the value stored before the run's own result.
 */
using System.Globalization;
using System.Text;
using Tessar.Game.Zombies;
using Tessar.Platform;

namespace Tessar.Game.Session;

/// <summary>What happened in the run: spawns and kills by zombie kind, damage the player took, score and best score.</summary>
public sealed class ArenaStats : Component, IRunSummary
{
    // Room for every kind, so the first spawn or kill of the last kind to appear grows nothing in play.
    private readonly Dictionary<string, int> spawns = new(ZombieKind.All.Length, StringComparer.Ordinal);
    private readonly Dictionary<string, int> kills = new(ZombieKind.All.Length, StringComparer.Ordinal);

    public PlayerHealth? playerHealth;

    public static ArenaStats? Of(Scene scene) => scene.FindComponent<ArenaStats>();

    public int TotalKills { get; private set; }
    public int TotalSpawns { get; private set; }
    public int Runs { get; private set; } = 1;

    private int bestBefore;

    protected override void OnFirstFrame()
    {
        var settings = Engine.Settings;
        bestBefore = settings.HasKey(TessarGameManager.HighScoreKey) ? settings.GetInt(TessarGameManager.HighScoreKey) : 0;
    }

    /// <summary>
    /// A kind not yet recorded reads as 0, which lets RecordSpawn store 1 for its first spawn. Keys
    /// are case-sensitive.
    /// </summary>
    public int SpawnsOf(string kind) => spawns.TryGetValue(kind, out int n) ? n : 0;
    public int KillsOf(string kind) => kills.TryGetValue(kind, out int n) ? n : 0;

    public void RecordSpawn(string kind)
    {
        spawns[kind] = SpawnsOf(kind) + 1;
        TotalSpawns++;
    }

    public void RecordKill(string kind)
    {
        kills[kind] = KillsOf(kind) + 1;
        TotalKills++;
    }

    public string? RunSummary()
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append(c, $"Arena run: kills {TotalKills}, score {TessarGameManager.Instance?.score ?? 0}");
        text.Append(c, $", best score before this run {bestBefore}");
        // Without a player health this prints 0; otherwise the damage is rounded to a whole
        // number, so 12.6 shows as 13.
        text.Append(c, $", player damage taken {playerHealth?.DamageTaken ?? 0f:0}");
        if (playerHealth != null && playerHealth.IsDead) text.Append(" (died)");
        text.AppendLine();
        text.Append("Spawns by kind:");
        // Walks the spawned kinds only: a kill of a kind with no recorded spawn counts in
        // TotalKills but gets no entry here.
        foreach (var (kind, n) in spawns) text.Append(c, $" {kind} {n} (killed {KillsOf(kind)})");
        return text.ToString();
    }
}
