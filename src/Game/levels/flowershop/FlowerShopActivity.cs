using Brambleton.Engine.Objects;
using Brambleton.Game.Core;

namespace Brambleton.Game.Levels.FlowerShop;

/// <summary>The Flower Shop levels: one scene, "FlowerShop", set up for each level.</summary>
public static class FlowerShopActivity
{
    public const string SceneName = "FlowerShop";

    public static readonly Activity Registration = new()
    {
        Name = "FlowerShop",
        Type = LevelType.FlowerShop,
        Scenes = [SceneName],
        Sounds = ["alert", "flowers", "pickRefused"],
        StoredKeys = [StoredKey.Flag("FSTut")],
        SceneOfLevel = static _ => SceneName,
        RegisterScenes = RegisterScenes,
        // A restart sets the same level up again in the scene that is there.
        SetUp = static (manager, level) => manager.LoadFlowerShopLevel(level),
        MapBadge = "map/activity_flowershop",
        Character = "FlowerShop/AnimationHolder/Body/CharacterHolder/AnimationHolder",
        ReadCatalogue = FlowerShopCatalogue.Read,
    };

    private static void RegisterScenes(Runtime runtime)
    {
        if (GameSetup.Catalogue.FlowerShop is { Stock: not null, Tutorial: not null } shop)
        {
            runtime.Scenes.Register(SceneName, r => FlowerShopScene.Build(r, shop));
        }
        else
        {
            runtime.Log.Warning($"No shop to build from {FlowerShopCatalogue.FileName}; the flower-shop levels show the stand-in");
        }
    }
}
