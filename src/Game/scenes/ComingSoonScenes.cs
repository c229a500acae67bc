using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Game.Map;
using Brambleton.Game.Scenes.Kit;

namespace Brambleton.Game.Scenes;

/// <summary>
/// The scenes of activities that are still being planted: a friendly garden with a sign and a way back
/// to the map, so a tap on their level never leaves a child on an empty screen.
/// </summary>
public static class ComingSoonScenes
{
    private static readonly string[] s_names =
    {
        "GardeningFlowers", "FlowerShop", "MemoryGame", "MiniGameFruitSlice",
        "GardenDecoration1", "GardenDecoration2", "GardenDecoration3", "GardenDecoration4", "GardenDecoration5",
    };

    /// <summary>Registers a stand-in for every activity scene that nothing else has registered.</summary>
    public static void RegisterMissing(Runtime runtime)
    {
        foreach (var name in s_names)
        {
            if (!runtime.Scenes.IsRegistered(name))
            {
                runtime.Scenes.Register(name, Build);
            }
        }
    }

    private static void Build(Runtime r)
    {
        Persistent.Ensure(r);
        var canvas = Ui.Canvas(r);
        Ui.Backdrop("Background", canvas, "home/home_bg");
        var sign = Ui.Picture("Sign", canvas, "home/title_plate", Ui.Center, new Vector2(0, 120));
        Ui.Label("Text", sign, "This garden is still growing!", 64, Ui.Center, new Vector2(0, 10), new Vector2(900, 200));
        Ui.Label("Hint", canvas, "Come back soon - let's play another level.", 48, Ui.Center, new Vector2(0, -120), new Vector2(1200, 100), Palette.White);
        var back = Ui.IconButton("BackToMap", canvas, "ui/icon_back", Ui.Center, new Vector2(0, -300), 180);
        back.AddComponent(new BackToMapOnClick());
    }
}
