/*
 * Registers the builders of the game's flow scenes and builds the intro, splash and transition out
 * of pictures, labels and looping or one-shot animations. Register passes each builder to the
 * runtime under a scene name. The three builders here run in the same order: Persistent.Ensure, a
 * canvas, the decoration drawn back to front, then one component on an object of its own that
 * carries the scene on. They keep no state between scenes, so a builder can rely only on the
 * Runtime it is given.
 */
using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Map;
using Brambleton.Game.Platform;

namespace Brambleton.Game.Scenes;

/// <summary>The scenes of the game's flow: intro, splash, home, map and the transition between them.</summary>
public static partial class FlowScenes
{
    /// <summary>
    /// Nothing is built here: the builders are handed over as delegates, keyed by scene name. Apart
    /// from the first scene, whose name comes from GameSetup, the names are plain strings, so
    /// renaming one means changing the places that load it too.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        Addresses.Install(runtime);

        runtime.Scenes.Register(GameSetup.FirstScene, BuildIntro);
        runtime.Scenes.Register("Splash", BuildSplash);
        runtime.Scenes.Register("TransitionScene", BuildTransition);
        runtime.Scenes.Register("Home", BuildHome);
        runtime.Scenes.Register("Map", BuildMap);
    }

    /// <summary>The title comes in over a morning sky; once it is whole the splash follows.</summary>
    private static void BuildIntro(Runtime r)
    {
        Persistent.Ensure(r);
        var canvas = Ui.Canvas(r);
        {
            Flat.Backdrop("Sky", canvas, Palette.Sky);

            var sun = Ui.Picture("Sun", canvas, "home/sun", Ui.TopRight, new Vector2(-230, -190), new Vector2(250, 250));
            Ambient.Play(sun, Ambient.Glow());
            // The heights are negative because they are measured down from the top edge. Every
            // cloud has its own duration and start fraction, so they neither move in step nor set
            // out together.
            IntroCloud(canvas, "Cloud1", -170, new Vector2(360, 200), 40f, 0.15f);
            IntroCloud(canvas, "Cloud2", -420, new Vector2(270, 150), 55f, 0.6f);
            IntroCloud(canvas, "Cloud3", -860, new Vector2(330, 183), 48f, 0.35f);
            IntroCloud(canvas, "Cloud4", -760, new Vector2(240, 133), 62f, 0.85f);

            var title = Ui.Element("Title", canvas, Ui.Center, new Vector2(0, 40), new Vector2(1100, 300));
            title.AddComponent(new CanvasGroup { BlocksPointer = false });
            {
                Ui.Picture("Plate", title, "home/title_plate", Ui.Center, Vector2.Zero, new Vector2(1100, 300));
                Ui.Label("Text", title, "Brambleton", 140, Ui.Center, new Vector2(0, -6), new Vector2(1000, 200), Palette.Cream);
            }

            Ambient.Play(title, Ambient.PopIn(0.1f, 0.7f));
        }

        r.Create("Intro").AddComponent(new IntroLoading());
    }

    /// <summary>A sprout grows out of the soil under the title while the start is counted.</summary>
    private static void BuildSplash(Runtime r)
    {
        Persistent.Ensure(r);
        var canvas = Ui.Canvas(r);
        {
            Ui.Backdrop("Background", canvas, "splash/splash_bg");

            var title = Ui.Element("Title", canvas, Ui.Top, new Vector2(0, -230), new Vector2(900, 245));
            title.AddComponent(new CanvasGroup { BlocksPointer = false });
            {
                Ui.Picture("Plate", title, "home/title_plate", Ui.Center, Vector2.Zero, new Vector2(900, 245));
                Ui.Label("Text", title, "Brambleton", 116, Ui.Center, new Vector2(0, -5), new Vector2(820, 170), Palette.Cream);
            }

            Ambient.Play(title, Ambient.PopIn(0f, 0.7f));

            // Grows from the bottom of its picture, so the sprout rises out of the mound.
            var sprout = Ui.Element("Sprout", canvas, Ui.Bottom, new Vector2(0, 214), new Vector2(300, 420), pivot: new Vector2(0.5f, 0.08f));
            sprout.AddComponent(new Image { Sprite = GameContent.Picture("splash/sprout"), PreserveAspect = true, BlocksPointer = false });
            // The pivot lies 0.08 × 420 = 33.6 units above the lower edge of the sprout's box, so
            // that point rests at y 214 and the edge near 180. Changing the box's height or pivot
            // shifts the sprout against the painted mound.
            Ambient.Play(sprout, Ambient.GrowIn(0.6f, 2.6f, 1.06f));

            var butterfly = Ui.Picture("Butterfly", canvas, "home/butterfly", Ui.BottomLeft, new Vector2(1250, 520), new Vector2(110, 92));
            // The flutter is given the same centre the picture was placed at; move both together.
            Ambient.Play(butterfly, Ambient.Flutter(new Vector2(1250, 520), new Vector2(170, 60), 5f));
        }

        r.Create("Splash").AddComponent(new SplashScene());
    }

    /// <summary>A green wipe of hedges sliding across, between the map and the levels.</summary>
    private static void BuildTransition(Runtime r)
    {
        Persistent.Ensure(r);
        var canvas = Ui.Canvas(r);
        {
            Flat.Backdrop("Background", canvas, Palette.Green);

            // Rows of hedges, alternating direction, so the screen reads as passing through a garden.
            var wipe = Ui.Fill("Wipe", canvas);
            // One shade per row, indexed by row below: adding a row without a shade would run past
            // the end of the array.
            var shades = new[] { Palette.DarkGreen, Palette.Green, Rgba.Hex("#8BE08B"), Palette.DarkGreen };
            for (var row = 0; row < 4; row++)
            {
                // Row centres fall at 135, 405, 675 and 945, the middles of four 270-high bands
                // that fill the 1080 of the reference height. Hedges are 345 high, so neighbouring
                // rows overlap by 75 and leave no gap.
                var y = 135 + row * 270;
                var leftToRight = row % 2 == 0;
                for (var k = 0; k < 4; k++)
                {
                    var hedge = Ui.Picture($"Hedge{row}_{k}", wipe, "home/cloud", Ui.BottomLeft, Vector2.Zero, new Vector2(620, 345));
                    Tinted(hedge, shades[row]);
                    // Resting centres are 0, 560, 1120 and 1680; at 620 wide the hedges overlap by
                    // 60 and span -310 to 1990.
                    var x = k * 560f;
                    // Even rows start 700 to the left of their resting place and odd rows 700 to
                    // the right. For example, the first hedge of row 0 goes from -700 to 0, that
                    // of row 1 from 700 to 0.
                    var from = new Vector2(leftToRight ? x - 700 : x + 700, y);
                    Ambient.Play(hedge, Ambient.Slide(from, new Vector2(x, y), 0.02f * k, 0.3f));
                }
            }

            var sprout = Ui.Picture("Sprout", canvas, "splash/sprout", Ui.Center, new Vector2(0, -40), new Vector2(220, 308));
            Ambient.Play(sprout, Ambient.PopIn(0.05f, 0.3f));
        }

        r.Create("Transition").AddComponent(new TransitionScene());
    }

    /// <summary>
    /// The height goes both to the picture and to the drift, which also takes the cloud's width;
    /// the x of 0 is only a placeholder for the drift to replace.
    /// </summary>
    private static void IntroCloud(SceneObject parent, string name, float y, Vector2 size, float seconds, float startFraction)
    {
        var cloud = Ui.Picture(name, parent, "home/cloud", Ui.TopLeft, new Vector2(0, y), size);
        Ambient.Play(cloud, Ambient.DriftAcross(y, size.X, seconds, startFraction));
    }

    /// <summary>
    /// Recolours the object's own image and returns the same object, so calls can be chained; an
    /// object without an Image comes back unchanged.
    /// </summary>
    private static SceneObject Tinted(SceneObject o, Rgba color)
    {
        if (o.GetComponent<Image>() is { } image)
        {
            image.Color = color;
        }

        return o;
    }
}
