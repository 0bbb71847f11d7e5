/*
 * Checks which fields of a picked agent the inspector offers, the limits it shows for them, and
 * what an edit does to the component. The constructor puts a VantorAI and a HitStateBehaviour on
 * one body and selects the agent, which fills the rows and sections of the shared InspectedAgent.
 * Tests look a row up by section and field name, then read its DesignerField or change it through
 * Nudge and Set. The last test takes the agent away and expects the selection to empty itself.
 */
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.App.Tests.Inspector;

/// <summary>The designer fields the inspector finds on the package's components, their limits and their edits.</summary>
public class DesignerFieldTests
{
    private readonly Engine engine = new(new EngineOptions { Seed = 1, SettingsPath = "" });
    private readonly VantorAI agent;
    private readonly InspectedAgent picked = new();

    public DesignerFieldTests()
    {
        Scene scene = engine.NewScene();
        SceneObject body = scene.CreateObject("Guard");
        agent = body.AddComponent<VantorAI>();
        body.AddComponent<HitStateBehaviour>();
        picked.Select(agent);
    }

    /// <summary>
    /// Turns a section and field name into a row index and fails with both names when FindRow gives
    /// a negative index, so a renamed field shows up here and not as a bad index later.
    /// </summary>
    private int Row(string section, string field)
    {
        int row = picked.FindRow(section, field);
        Assert.True(row >= 0, $"no row {section}.{field}");
        return row;
    }

    /// <summary>
    /// An infinite bound means that side has no limit, as with hitCooldown, which is open both
    /// ways. A part of a vector has a row of its own, named with a dot, as in minAndMaxLevelDiff.x.
    /// </summary>
    public static TheoryData<string, string, float, float> Limits => new()
    {
        { "VantorAI", "priorityLevel", 0f, 100f },
        { "VantorAI", "enemyContactRadius", 0f, float.PositiveInfinity },
        { "VantorAI", "hitCooldown", float.NegativeInfinity, float.PositiveInfinity },
        { "vision", "pulseRate", 1f, 30f },
        { "vision", "coneAngle", 0f, 360f },
        { "waypoints", "movementTurningSensitivity", -1f, 1f },
        { "waypoints", "minAndMaxLevelDiff.x", float.NegativeInfinity, float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void Field_ShowsTheLimitItsSetterKeeps(string section, string name, float min, float max)
    {
        DesignerField field = picked.Row(Row(section, name)).field;
        Assert.Equal((min, max), (field.Min, field.Max));
    }

    [Fact]
    public void Catalogue_ListsDesignerFieldsUnderTheirHeadingsAndLeavesRunTimeStatusOut()
    {
        DesignerField[] fields = FieldCatalogue.For(typeof(VantorAI)).Fields;
        string[] names = Array.ConvertAll(fields, f => f.Name);

        Assert.Contains("useRootMotion", names);
        Assert.Contains("jumpMethod", names);
        foreach (string runTime in new[] { "state", "isAttacking", "hitProps", "enemyManager", "animManager", "Enabled" })
            Assert.DoesNotContain(runTime, names);
        // IndexOf gives -1 for a missing name, so this also fails if jumpHeight is not listed.
        Assert.True(Array.IndexOf(names, "useRootMotion") < Array.IndexOf(names, "jumpHeight"), "declaration order");

        Assert.Equal("General", fields[Array.IndexOf(names, "useRootMotion")].Group);
        Assert.Equal("Off Mesh Links", fields[Array.IndexOf(names, "jumpHeight")].Group);
        Assert.Equal("Vision Pulse", picked.Row(Row("vision", "pulseRate")).field.Group);
        // The name coneAngle alone is enough here: FindRow must land on the one in the normal
        // state's record. The clamping test below edits that same row and relies on this.
        int normalCone = picked.FindRow("vision", "coneAngle");
        Assert.Equal("visionDuringNormalState", picked.Row(normalCone).field.Group);
        Assert.Contains(picked.Sections, s => s.Title == nameof(HitStateBehaviour) && s.Owner is HitStateBehaviour);
    }

    [Fact]
    public void WideningTheNormalCone_PastItsLimit_IsClampedAndTheAgentsEditHookRuns()
    {
        // The edit hook puts a minimum sight level above the eye back below it.
        agent.vision.minSightLevel = 5f;
        int row = Row("vision", "coneAngle");

        Assert.True(picked.Nudge(row, 10));
        Assert.Equal(100f, agent.vision.visionDuringNormalState.coneAngle);
        // The level of 5 set above has become the eye height less one, which shows that the nudge
        // ran the hook as well as storing the angle.
        Assert.Equal(agent.vision.visionPosition.Y - 1f, agent.vision.minSightLevel);

        // Set still reports true when it clamps: 500 is stored as 360, the upper limit listed for
        // coneAngle in Limits.
        Assert.True(picked.Set(row, 500f));
        Assert.Equal(360f, agent.vision.visionDuringNormalState.coneAngle);
        // The neighbour in the same record is untouched by writing the record back.
        Assert.Equal(10f, agent.vision.visionDuringNormalState.sightRange);
    }

    /// <summary>
    /// Each row gives a field, a number of steps and the text shown afterwards. priorityLevel stops
    /// at its limit of 100 however far 70 steps would carry it, while maxHitCount has no floor at
    /// zero and goes down to -2. groundLayers is a kind that cannot be nudged, so its text stays as
    /// it was.
    /// </summary>
    public static TheoryData<string, int, string> Nudges => new()
    {
        { "useRootMotion", 1, "on" },
        { "maxHitCount", -5, "-2" },
        { "jumpMethod", 1, "NormalSpeed" },
        { "jumpMethod", -1, "Teleport" },
        { "priorityLevel", 70, "100" },
        { "groundLayers", 1, "everything" },
    };

    [Theory]
    [MemberData(nameof(Nudges))]
    public void Nudge_ChangesByKind_AndReadOnlyKindsStay(string name, int steps, string shown)
    {
        int row = Row("VantorAI", name);
        var (section, field) = picked.Row(row);

        // The result is not checked, because the table mixes fields that change with one that must
        // not.
        picked.Nudge(row, steps);

        var line = new TextLine();
        // The value is read back from the section's target and formatted, so the test covers both
        // the stored edit and its text.
        FieldText.WriteValue(line, field, section.Target);
        Assert.Equal(shown, line.ToString());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PickedAgent_DestroyedOrSwitchedOff_IsDropped(bool destroy)
    {
        if (destroy) agent.SceneObject.Destroy();
        else agent.SceneObject.SetActive(false);
        // A frame passes between the change and the check, so ForgetIfGone is asked about an agent
        // that was already gone or off during a step.
        engine.Step(1f / 60f);

        picked.ForgetIfGone();

        Assert.Null(picked.Agent);
        Assert.Equal(0, picked.RowCount);
    }
}
