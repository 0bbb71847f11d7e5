using Tessar.Platform;

namespace Tessar.App;

/// <summary>The --list-scenes text: one block per scene with its description and controls.</summary>
internal static class SceneListing
{
    public static void Write(SceneRegistry registry, TextWriter output)
    {
        foreach (var scene in registry.All)
        {
            output.WriteLine(scene.Name);
            if (scene.Description.Length > 0) output.WriteLine($"    {scene.Description}");
            if (scene.Controls.Length > 0) output.WriteLine($"    Controls: {scene.Controls}");
        }
    }
}
