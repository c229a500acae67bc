using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Minigames.FruitSlice;
using Brambleton.Game.Minigames.Memory;
using Brambleton.Game.Tests.Flow;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Playtest;

/// <summary>Arrives in a scene as a player would (a level from the map, an unlock game from its offer) and reads what it shows.</summary>
internal static class Visit
{
    /// <summary>Every scene a child plays in, with the pop-ups it holds.</summary>
    public static readonly TheoryData<string> PlayedScenes = new()
    {
        "Home", "Map", "CleaningGarden1", "GardeningFlowers", "FlowerShop", "GardenDecoration1", "MemoryGame", "MiniGameFruitSlice",
    };

    public static GameHost Boot(string scene)
    {
        var host = GameHost.Boot(new HostOptions { StartScene = scene is "Home" ? "Home" : "Map" });
        host.Frames(2);
        if (scene is "Home" or "Map")
        {
            return host;
        }

        var levels = GameSetup.Catalogue.MapLevels;
        var index = Array.FindIndex(levels, l => Activities.SceneOf(l.Type, l.Level) == scene);
        if (index >= 0)
        {
            LevelEntry.Enter(levels[index].Type, levels[index].Level, index + 1);
        }
        else
        {
            MemoryGameManager.levelToUnlock = 5;
            MemoryGameManager.startingTime = 120;
            MemoryGameManager.currentLevel = 1;
            FruitSliceManager.levelToUnlock = 5;
            FruitSliceManager.pointsToScore = 1100;
            host.Runtime.Scenes.Load(scene);
        }

        host.RunUntilScene(scene);
        host.Advance(0.5f);
        return host;
    }

    /// <summary>The pop-ups under "Canvas/PopUps", shown or not.</summary>
    public static SceneObject[] PopUpsOf(GameHost host)
    {
        var popUps = host.Require("Canvas").Find("PopUps");
        return popUps is null ? [] : Enumerable.Range(0, popUps.ChildCount).Select(popUps.GetChild).Where(p => p.GetComponent<Menu>() is not null).ToArray();
    }

    /// <summary>An element's rectangle on the screen, in reference pixels (origin bottom-left).</summary>
    public static RectF OnScreen(GameHost host, SceneObject o)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        o.Rect!.GetWorldCorners(corners);
        var a = host.Runtime.Camera.WorldToScreen(corners[0]);
        var b = host.Runtime.Camera.WorldToScreen(corners[2]);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Points over the whole reference screen, its corners and edges included, where a finger may land.</summary>
    public static IEnumerable<Vector2> ScreenGrid()
    {
        for (var x = 5f; x <= DrawList.ReferenceWidth - 5; x += (DrawList.ReferenceWidth - 10) / 12)
        {
            for (var y = 5f; y <= DrawList.ReferenceHeight - 5; y += (DrawList.ReferenceHeight - 10) / 8)
            {
                yield return new Vector2(x, y);
            }
        }
    }

    /// <summary>Whether two rectangles share any area (touching edges do not).</summary>
    public static bool Overlaps(this RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    public static bool IsWithin(this SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
