using System.Globalization;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Firefight;

/// <summary>
/// The round: the squad left standing on screen, a win when the last soldier falls, a loss when the player does;
/// either way the controls stop and Enter plays the round again.
/// </summary>
public sealed class FirefightSession : Component, IRunSummary
{
    public PlayerHealth? playerHealth;
    public FirstPersonController? playerController;
    public Weapon? playerGun;
    public UIText? squadText;
    public UIText? resultText;
    public readonly List<VantorAI> squad = new();

    public bool IsOver { get; private set; }
    public bool Won { get; private set; }

    private int shownStanding = -1;
    private string[] standingTexts = Array.Empty<string>();

    protected override void OnFirstFrame()
    {
        // Made once, so that counting the squad down costs nothing per frame.
        standingTexts = new string[squad.Count + 1];
        for (int i = 0; i <= squad.Count; i++)
            standingTexts[i] = "SQUAD " + i.ToString(CultureInfo.InvariantCulture) + " / " + squad.Count.ToString(CultureInfo.InvariantCulture);
        playerHealth?.OnDeath.AddListener(Lose);
        if (resultText != null) resultText.SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (IsOver)
        {
            if (Input.GetKeyDown(Key.Enter)) Engine.LoadScene(Scene.Name);
            return;
        }
        int standing = 0;
        for (int i = 0; i < squad.Count; i++)
            if (squad[i] != null && !squad[i].IsDestroyed && squad[i].state != VantorAI.State.death) standing++;
        if (standing != shownStanding && squadText != null)
        {
            squadText.Text = standingTexts[standing];
            shownStanding = standing;
        }
        if (standing == 0 && squad.Count > 0) End(true, "SQUAD CLEARED - Enter to play again");
    }

    /// <summary>For a headless run: how the round stands.</summary>
    public string? RunSummary()
    {
        int shots = 0, hits = 0, standing = 0;
        for (int i = 0; i < squad.Count; i++)
        {
            VantorAI a = squad[i];
            if (a == null || a.IsDestroyed) continue;
            if (a.state != VantorAI.State.death) standing++;
            RifleFire? fire = a.GetComponent<RifleFire>();
            if (fire == null) continue;
            shots += fire.Shots;
            hits += fire.Hits;
        }
        string result = !IsOver ? "round on" : Won ? "squad cleared" : "player down";
        return FormattableString.Invariant($"Firefight: {result}; squad standing {standing} / {squad.Count}; squad shots {shots}, hits {hits}; player health {playerHealth?.Health ?? 0f:0}");
    }

    private void Lose()
    {
        // A fallen player is no longer a target: the squad goes looking round and back to patrolling.
        if (playerHealth != null) playerHealth.SceneObject.Tag = "Untagged";
        End(false, "YOU DIED - Enter to try again");
    }

    private void End(bool won, string message)
    {
        if (IsOver) return;
        IsOver = true;
        Won = won;
        if (playerController != null) playerController.Enabled = false;
        if (playerGun != null) playerGun.Enabled = false;
        if (resultText != null)
        {
            resultText.Text = message;
            resultText.Color = won ? new Color(0.55f, 1f, 0.55f) : new Color(1f, 0.4f, 0.35f);
            resultText.SceneObject.SetActive(true);
        }
        Log.Message(won ? "Firefight won: the squad is down." : "Firefight lost: the player fell.");
    }
}
