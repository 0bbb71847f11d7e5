using Tessar.Platform;
using VantorAISpace;

namespace Tessar.App;

/// <summary>One block of fields in the panel: a component, or a configuration object it holds, and whose edit hook runs.</summary>
internal sealed class InspectedSection
{
    public InspectedSection(string title, object target, Component owner, TypeFields fields)
    {
        Title = title;
        Target = target;
        Owner = owner;
        Fields = fields;
    }

    public string Title { get; }
    public object Target { get; }

    /// <summary>The component whose <see cref="Component.OnEdited"/> follows a change in this section.</summary>
    public Component Owner { get; }

    public TypeFields Fields { get; }
}

/// <summary>
/// The picked agent and every designer field of it, its vision and waypoints and its behaviours (the package's
/// components on its object), flattened into rows; a change to a row goes through the field's own setter, so its
/// editor limit holds, and is followed by the owning component's <see cref="Component.OnEdited"/>, as the editor does.
/// </summary>
internal sealed class InspectedAgent
{
    private static readonly System.Reflection.Assembly PackageAssembly = typeof(VantorAI).Assembly;

    private readonly List<InspectedSection> sections = new();
    private readonly List<(int section, int field)> rows = new();

    public VantorAI? Agent { get; private set; }

    public IReadOnlyList<InspectedSection> Sections => sections;

    public int RowCount => rows.Count;

    /// <summary>Index of the row the keyboard and the mouse wheel change.</summary>
    public int SelectedRow { get; private set; }

    /// <summary>Gathers the rows of <paramref name="agent"/> (field lists of each type are built once and kept).</summary>
    public void Select(VantorAI? agent)
    {
        if (ReferenceEquals(agent, Agent)) return;
        Agent = agent;
        sections.Clear();
        rows.Clear();
        SelectedRow = 0;
        if (agent == null) return;

        AddComponent(agent);
        var components = agent.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!ReferenceEquals(c, agent) && c.GetType().Assembly == PackageAssembly) AddComponent(c);
        }
        if (rows.Count > 0 && !Row(0).field.IsEditable) MoveSelection(1);
    }

    /// <summary>Drops the agent once it is destroyed or switched off (a pooled enemy put back), so another is picked.</summary>
    public void ForgetIfGone()
    {
        if (Agent != null && (Agent.IsDestroyed || Agent.SceneObject.IsDestroyed || !Agent.SceneObject.ActiveInHierarchy))
            Select(null);
    }

    public (InspectedSection section, DesignerField field) Row(int index)
    {
        var (s, f) = rows[index];
        return (sections[s], sections[s].Fields.Fields[f]);
    }

    public void SelectRow(int index) => SelectedRow = rows.Count == 0 ? 0 : Math.Clamp(index, 0, rows.Count - 1);

    /// <summary>Moves the selection to the next editable row in <paramref name="direction"/> (+1 down, −1 up).</summary>
    public void MoveSelection(int direction)
    {
        for (int i = SelectedRow + direction; i >= 0 && i < rows.Count; i += direction)
        {
            if (!Row(i).field.IsEditable) continue;
            SelectedRow = i;
            return;
        }
    }

    /// <summary>Changes a row by <paramref name="steps"/> notches; then the owner's edit hook runs. Whether it changed.</summary>
    public bool Nudge(int row, int steps)
    {
        if ((uint)row >= (uint)rows.Count) return false;
        var (section, field) = Row(row);
        if (!field.Nudge(section.Target, steps)) return false;
        section.Owner.OnEdited();
        return true;
    }

    /// <summary>Sets a number row to <paramref name="value"/>; then the owner's edit hook runs. Whether it changed.</summary>
    public bool Set(int row, float value)
    {
        if ((uint)row >= (uint)rows.Count) return false;
        var (section, field) = Row(row);
        if (!field.Set(section.Target, value)) return false;
        section.Owner.OnEdited();
        return true;
    }

    /// <summary>The row of a field by section title and field name; −1 when there is none.</summary>
    public int FindRow(string sectionTitle, string fieldName)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            var (section, field) = Row(i);
            if (section.Title == sectionTitle && field.Name == fieldName) return i;
        }
        return -1;
    }

    private void AddComponent(Component component)
    {
        TypeFields fields = FieldCatalogue.For(component.GetType());
        AddSection(new InspectedSection(component.GetType().Name, component, component, fields));
        foreach (var (name, read) in fields.Sections)
        {
            object? nested = read(component);
            if (nested != null) AddSection(new InspectedSection(name, nested, component, FieldCatalogue.For(nested.GetType())));
        }
    }

    private void AddSection(InspectedSection section)
    {
        int index = sections.Count;
        sections.Add(section);
        for (int f = 0; f < section.Fields.Fields.Length; f++) rows.Add((index, f));
    }
}
