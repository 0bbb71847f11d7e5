using Tessar.Platform;

namespace Tessar.App;

/// <summary>What the menu remembers while the game runs: the row chosen last, chosen again when the menu comes back.</summary>
internal sealed class MenuMemory
{
    public int Row { get; set; }

    public static MenuMemory Of(Engine engine)
    {
        var memory = engine.Singletons.Get<MenuMemory>();
        if (memory == null)
        {
            memory = new MenuMemory();
            engine.Singletons.Set(memory);
        }
        return memory;
    }
}
