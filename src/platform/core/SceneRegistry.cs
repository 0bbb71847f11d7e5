namespace Tessar.Platform;

/// <summary>A scene as a small builder: the same definition serves the app's menu, tests and benchmarks.</summary>
public sealed record SceneDefinition(string Name, string Description, string Controls, Action<Scene> Build)
{
    /// <summary>The name as one word, its spaces turned into hyphens ("Change State" is "Change-State"), for command lines and scripts.</summary>
    public string Id => string.Join('-', Name.Split(' ', StringSplitOptions.RemoveEmptyEntries));
}

/// <summary>Registered scenes by name, in registration order (the order gives the scene indices).</summary>
public sealed class SceneRegistry
{
    private readonly List<SceneDefinition> definitions = new();
    private readonly List<string> names = new();

    public IReadOnlyList<SceneDefinition> All => definitions;
    public IReadOnlyList<string> Names => names;

    /// <summary>Adds or replaces a scene of that name. A definition without a name or a build function is ignored.</summary>
    public void Register(SceneDefinition definition)
    {
        if (definition == null || string.IsNullOrEmpty(definition.Name) || definition.Build == null) return;
        int existing = names.IndexOf(definition.Name);
        if (existing >= 0)
        {
            definitions[existing] = definition;
            return;
        }
        definitions.Add(definition);
        names.Add(definition.Name);
    }

    public void Register(string name, string description, string controls, Action<Scene> build) =>
        Register(new SceneDefinition(name, description, controls, build));

    /// <summary>The scene of that name or of that one-word id; the id is matched without regard to case.</summary>
    public bool TryGet(string name, out SceneDefinition? definition)
    {
        int i = names.IndexOf(name ?? string.Empty);
        if (i < 0 && !string.IsNullOrEmpty(name))
            i = definitions.FindIndex(d => string.Equals(d.Id, name, StringComparison.OrdinalIgnoreCase));
        definition = i >= 0 ? definitions[i] : null;
        return definition != null;
    }
}
