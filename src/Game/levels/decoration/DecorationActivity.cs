using System.Globalization;
using Brambleton.Engine.Objects;
using Brambleton.Game.Core;
using Brambleton.Game.Platform;

namespace Brambleton.Game.Levels.Decoration;

/// <summary>
/// The Garden Decoration levels, "GardenDecoration1" to "GardenDecoration5". Nothing can go wrong in
/// them, so leaving one (by its button or the back key) counts it as finished.
/// </summary>
public static class DecorationActivity
{
    public const string ScenePrefix = "GardenDecoration";

    public const int GardenCount = 5;

    public static readonly Activity Registration = new()
    {
        Name = "Decoration",
        Type = LevelType.GardenDecoration,
        Scenes = Enumerable.Range(1, GardenCount).Select(SceneOf).ToArray(),
        Sounds = ["buttonClick2", "cameraShutter"],
        SceneOfLevel = SceneOf,
        RegisterScenes = RegisterScenes,
        SetUp = static (manager, level) => manager.LoadGardenDecorationLevel(level),
        MapBadge = "map/activity_decoration",
        BackKey = BackKeyRule.FinishAndLeave,
        FinishesOnLeaving = true,
        ReadCatalogue = DecorationCatalogue.Read,
    };

    public static string SceneOf(int level) => ScenePrefix + level.ToString(CultureInfo.InvariantCulture);

    private static void RegisterScenes(Runtime runtime)
    {
        Gallery.Install(runtime);
        var catalogue = GameSetup.Catalogue.Section<DecorationCatalogue>();
        for (var level = 1; level <= GardenCount; level++)
        {
            if (catalogue?.Garden(level) is { } garden)
            {
                runtime.Scenes.Register(SceneOf(level), r => GardenDecorationScene.Build(r, garden));
            }
            else
            {
                runtime.Log.Warning($"No layout for decoration garden {level} in {DecorationCatalogue.FileName}; its level shows the stand-in");
            }
        }
    }
}
