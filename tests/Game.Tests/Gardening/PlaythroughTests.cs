using Brambleton.Engine.Rendering;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Levels.Gardening;

namespace Brambleton.Game.Tests.Gardening;

/// <summary>Every gardening level played from the map to its level-complete pop-up, as a child would.</summary>
public class PlaythroughTests
{
    [Theory]
    [InlineData(1, "2 : 59")]
    [InlineData(2, "3 : 29")]
    [InlineData(3, "3 : 59")]
    [InlineData(4, "4 : 29")]
    [InlineData(5, "4 : 59")]
    public void AChildGrowsEveryFlowerAndVegetableAndTheLevelIsRecorded(int level, string clockForTheVegetables)
    {
        using var garden = GardeningLevel.Enter(level);
        var host = garden.Host;
        var record = GameSetup.Catalogue.Gardening!.Levels[level - 1];
        Assert.Equal(level + 1, garden.Lots.Length);
        Assert.Equal(record.flowersToGrow.Zip(record.timesToGrowFlowers), garden.Goals.Select(g => (g.Packet, g.Count)));

        PlayPhase(garden, TypeOfPlants.Flowers);

        // The flowers are done: the message, bare lots, the vegetables on the sign, the clock waiting.
        Assert.True(garden.IsOpen(GardeningLevel.Message));
        Assert.Equal("GOOD JOB!", host.Require(GardeningLevel.Message + "/AnimationHolder/Body/HeaderHolder/TextHeader").GetComponent<Engine.Interface.Text>()!.Value);
        Assert.All(garden.Lots, lot => Assert.Equal(ToolType.Showel, GardeningLevel.Asked(lot)));
        Assert.Equal(record.vegetablesToGrow.Zip(record.timesToGrowVegetables), garden.Goals.Select(g => (g.Packet, g.Count)));
        Assert.False(garden.Manager.TimerRunning);
        Assert.Equal("true", host.Prefs.GetString("GFTut"));

        host.Tap(GardeningLevel.Message + "/AnimationHolder/Body/ButtonOk");
        Assert.True(garden.Manager.TimerRunning);
        Assert.Equal(clockForTheVegetables, garden.Clock);
        host.Advance(1.3f);

        PlayPhase(garden, TypeOfPlants.Vegetables);

        Assert.True(host.RunUntil(() => garden.IsOpen(GardeningLevel.LevelComplete), 5));
        Assert.False(garden.Manager.TimerRunning);
        Assert.Equal("CharacterHappyDeparting", garden.Gardener.CurrentStateName);

        // Every map level before this one was finished already; only map levels up to 3 open the next.
        var m = garden.MapNumber;
        var open = m <= 3 ? m + 1 : m;
        Assert.Equal(GlobalVariables.WriteList(Enumerable.Range(1, m)), host.Prefs.GetString("Finished"));
        Assert.Equal(m, host.Prefs.GetInt("LastFinished"));
        Assert.Equal(GlobalVariables.WriteList(Enumerable.Range(1, open)), host.Prefs.GetString("Unlocked"));
        Assert.Equal(open, host.Prefs.GetInt("Next"));
        host.Advance(1);
        Assert.Equal(Stickers.Of(m), host.Require(GardeningLevel.LevelComplete + "/AnimationHolder/Body/Sticker").GetComponent<StickerAward>()!.Shown);
    }

    /// <summary>
    /// Tends every lot in turn, one tool each, until the sign's goals are met: a lot that asks for seed
    /// gets a plant still wanted beyond those already growing, or waits when none is.
    /// </summary>
    private static void PlayPhase(GardeningLevel garden, TypeOfPlants phase)
    {
        var sown = new Dictionary<string, Sprite>();
        bool PhaseOver() => garden.IsOpen(GardeningLevel.Message) || garden.IsOpen(GardeningLevel.LevelComplete);
        for (var round = 0; round < 60 && !PhaseOver(); round++)
        {
            foreach (var lot in garden.Lots)
            {
                if (PhaseOver())
                {
                    break;
                }

                switch (GardeningLevel.Asked(lot))
                {
                    case ToolType.Seeds:
                        var growing = sown.Values.ToList();
                        var wanted = garden.Goals.FirstOrDefault(g => g.Count - growing.Count(p => p == g.Packet) > 0).Packet;
                        if (wanted is null)
                        {
                            continue;
                        }

                        garden.Sow(phase, wanted, lot);
                        sown[lot.Name] = wanted;
                        break;
                    case ToolType.ReapingHook:
                        garden.Drop(ToolType.ReapingHook, lot);
                        sown.Remove(lot.Name);
                        break;
                    case { } tool:
                        garden.Drop(tool, lot);
                        break;
                }
            }

            garden.Host.Advance(LotDrop.SecondsOfWork + 0.05f);
        }

        Assert.True(PhaseOver(), $"the {phase} were never finished");
    }
}
