using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Map;
using Brambleton.Game.Scenes;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Flow;

/// <summary>Small level scenes registered after boot, standing in for activities the flow only passes through.</summary>
internal static class TestScenes
{
    /// <summary>
    /// A level scene with its level-complete pop-up, its time-up pop-up, a clock, an angry character
    /// and a back-to-map button with the given flags; it finishes its level on its first frame when asked.
    /// </summary>
    public static void RegisterLevel(this GameHost host, string name, bool finishAtOnce = false, bool backFlag = false, bool checkFlag = false, bool clock = true)
    {
        host.Runtime.Scenes.Register(name, r =>
        {
            Persistent.Ensure(r);
            var canvas = Ui.Canvas(r);
            if (finishAtOnce)
            {
                canvas.AddComponent(new FinishOnFirstFrame());
            }

            if (clock)
            {
                var timer = Ui.Element("Clock", canvas, Ui.Top, new Vector2(0, -80), new Vector2(300, 100));
                timer.Tag = "Timer";
                Ui.Label("Label", timer, "", 60, Ui.Center, Vector2.Zero, new Vector2(300, 100));
            }

            // Stands in for the character of the gardening scene, at the path its registration names,
            // while that scene is a stand-in itself; tests of the countdown move to the real scenes as
            // each activity lands (the flower shop's are in FlowerShop/).
            foreach (var activity in new[] { "GardeningFlowers" })
            {
                var holder = Ui.Fill(activity, canvas);
                var character = Ui.Fill("AnimationHolder", Ui.Fill("CharacterHolder", Ui.Fill("Body", Ui.Fill("AnimationHolder", holder))));
                character.AddComponent(new Animator { Controller = new AnimatorController("Character").State("Idle").State("CharacterMadDeparting") });
            }

            var back = Ui.IconButton("BackToMap", canvas, "ui/icon_back", Ui.TopLeft, new Vector2(120, -120), 150);
            back.AddComponent(new BackToMapOnClick { showBackInterStitial = backFlag, showCheckInterStitial = checkFlag });

            var popUps = Ui.Fill("PopUps", canvas);
            var complete = PopUps.Create(popUps, "PopUpLevelCompleteGardenDecoration", out _);
            Ui.IconButton("BackToMap", complete, "ui/icon_back", Ui.Bottom, new Vector2(0, 140), 150)
                .AddComponent(new BackToMapOnClick { showBackInterStitial = backFlag, showCheckInterStitial = checkFlag });
            PopUps.Create(popUps, "PopUpTimeUp", out _);
        });
    }

    /// <summary>A scene with one button that leads out of the game, behind the grown-ups' gate unless told otherwise.</summary>
    public static void RegisterLink(this GameHost host, string name, string address, bool gate = true)
    {
        host.Runtime.Scenes.Register(name, r =>
        {
            Persistent.Ensure(r);
            var canvas = Ui.Canvas(r);
            Ui.IconButton("Link", canvas, "ui/icon_next", Ui.Center, Vector2.Zero, 150).AddComponent(new OpenLink { appLink = address });
            if (gate)
            {
                GrownUpsGatePopUp.Create(Ui.Fill("PopUps", canvas), canvas.GetComponent<MenuManager>()!);
            }
        });
    }

    private sealed class FinishOnFirstFrame : Behaviour
    {
        protected override void OnFirstFrame() => GameManager.instance!.FinishLevel(true);
    }
}
