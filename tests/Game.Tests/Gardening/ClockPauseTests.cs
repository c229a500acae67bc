/*
 * Plays the first gardening level through GardeningLevel and checks how dialogs and the level
 * clock affect each other. Each test enters its own garden, moves simulated time with the host,
 * then reads the timer and TimerRunning from the static GameManager. A dialog has to hold the
 * clock while it is open, and closing it may restart the clock only if neither the time-up pop-up
 * nor the phase message is still holding it. The last test covers the sound switch in the settings
 * dialog.
 */
using Brambleton.Game.Core;
using Brambleton.Game.Levels.Gardening;

namespace Brambleton.Game.Tests.Gardening;

/// <summary>The clock stands still while the child is asked to leave or is in the settings, and goes on after.</summary>
public class ClockPauseTests
{
    private const string SettingsButton = "Canvas/ButtonSettings";
    private const string BackButton = "Canvas/ButtonBackToMap";

    /// <summary>
    /// A null opener stands for the back key, which has to lead to the same dialog as the on-screen
    /// button.
    /// </summary>
    [Theory]
    [InlineData(BackButton, GardeningLevel.BackToMap, "ButtonNo")]
    [InlineData(null, GardeningLevel.BackToMap, "ButtonNo")]
    [InlineData(SettingsButton, GardeningLevel.Settings, "ButtonClose")]
    public void OpeningADialogStopsTheClockAndClosingItGoesOn(string? opener, string dialog, string closer)
    {
        using var garden = GardeningLevel.Enter(1, tutorialPassed: true);
        var host = garden.Host;
        host.Advance(2.05f);
        if (opener is null)
        {
            host.PressBack();
        }
        else
        {
            host.Tap(opener);
        }

        host.Frames(2);
        Assert.True(garden.IsOpen(dialog));
        var left = garden.Manager.timer;
        host.Advance(10f);
        Assert.Equal(left, garden.Manager.timer);
        Assert.False(garden.Manager.TimerRunning);

        host.Tap($"{dialog}/AnimationHolder/Body/{closer}");
        host.Frames(2);
        Assert.True(garden.Manager.TimerRunning);
        Assert.Equal("2 : 57", garden.Clock);
        host.Advance(2f);
        // Two seconds pass but three come off: one almost at once on resuming, then one for each
        // full second.
        Assert.Equal(left - 3, garden.Manager.timer);
    }

    [Fact]
    public void YesInTheBackToMapDialogLeavesWithTheClockStoppedAndNothingRecorded()
    {
        using var garden = GardeningLevel.Enter(1, tutorialPassed: true);
        var host = garden.Host;
        host.Tap(BackButton);
        host.Frames(2);

        host.Tap(GardeningLevel.BackToMap + "/AnimationHolder/Body/ButtonYes");
        Assert.True(host.RunUntil(() => host.ActiveScene == "Map", 3));

        // Manager reads the static GameManager.instance, so the stopped clock can still be checked
        // after the map has replaced the garden.
        Assert.False(garden.Manager.TimerRunning);
        Assert.DoesNotContain(garden.MapNumber, GlobalVariables.finishedLevels);
    }

    [Fact]
    public void ADialogOpenedOverTheTimeUpPopUpDoesNotStartTheClockWhenItCloses()
    {
        using var garden = GardeningLevel.Enter(1, tutorialPassed: true);
        var host = garden.Host;
        Assert.True(host.RunUntil(() => garden.IsOpen(GardeningLevel.TimeUp), GameSetup.Catalogue.Gardening!.Times[0] + 1));

        host.PressBack();
        host.Frames(2);
        host.Tap(GardeningLevel.BackToMap + "/AnimationHolder/Body/ButtonNo");
        host.Advance(2f);

        Assert.False(garden.Manager.TimerRunning);
        // The two seconds waited above would let a wrongly restarted clock move the timer away
        // from zero.
        Assert.Equal(0, garden.Manager.timer);
        Assert.True(garden.IsOpen(GardeningLevel.TimeUp));
    }

    [Fact]
    public void WhenTheLastFlowerComesInBehindTheDialogTheClockWaitsForTheGoodJobMessage()
    {
        using var garden = GardeningLevel.Enter(1, tutorialPassed: true);
        var host = garden.Host;
        var (first, second) = (garden.Lots[0], garden.Lots[1]);
        garden.GrowAndHarvest(first, TypeOfPlants.Flowers, garden.Goals[0].Packet);
        // Stops one step short of the harvest. Tend would wait until the hook had finished, and
        // the dialog has to open while it is still working.
        while (GardeningLevel.Asked(second) != ToolType.ReapingHook)
        {
            garden.Tend(second, TypeOfPlants.Flowers, garden.Goals[1].Packet);
        }

        // The hook is still at work when the child opens the dialog.
        garden.Drop(ToolType.ReapingHook, second);
        host.Tap(BackButton);
        // Long enough for the hook's second to end, so the phase changes and the message opens
        // behind the dialog.
        host.Advance(1.2f);
        Assert.True(garden.IsOpen(GardeningLevel.Message));

        host.Tap(GardeningLevel.BackToMap + "/AnimationHolder/Body/ButtonNo");
        host.Advance(2f);
        Assert.False(garden.Manager.TimerRunning);

        host.Tap(GardeningLevel.Message + "/AnimationHolder/Body/ButtonOk");
        Assert.True(garden.Manager.TimerRunning);
        // The new phase starts from the full time, and closing the message takes the first second
        // off at once.
        Assert.Equal(GameSetup.Catalogue.Gardening!.Times[0] - 1, garden.Manager.timer);
    }

    [Fact]
    public void TheSettingsSwitchTheSoundInTheGardenToo()
    {
        using var garden = GardeningLevel.Enter(1, tutorialPassed: true);
        var host = garden.Host;
        host.Tap(SettingsButton);
        host.Frames(2);

        host.Tap(GardeningLevel.Settings + "/AnimationHolder/Body/SoundButton");

        Assert.Equal(0, host.Prefs.GetInt("SoundOn"));
    }
}
