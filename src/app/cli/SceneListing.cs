using Tessar.Platform;

namespace Tessar.App;

/// <summary>The --list-scenes text: one block per scene, its one-word id first, then its name, description and controls.</summary>
internal static class SceneListing
{
    public static void Write(SceneRegistry registry, TextWriter output)
    {
        foreach (var scene in registry.All)
        {
            // One word a line, so a script can take each scene's first line as it stands and hand it to --scene.
            output.WriteLine(scene.Id);
            if (scene.Id != scene.Name) output.WriteLine($"    Name: {scene.Name}");
            if (scene.Description.Length > 0) output.WriteLine($"    {scene.Description}");
            if (scene.Controls.Length > 0) output.WriteLine($"    Controls: {scene.Controls}");
        }
    }
}
