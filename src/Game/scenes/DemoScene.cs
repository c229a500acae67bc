/*
 * Registers one scene under a fixed name and builds it from code through a delegate. The build
 * runs in layers: shared objects and background colour first, then world objects placed in world
 * units, then a canvas whose elements are placed from anchors in reference pixels. The pop-up is
 * created before the button that shows it, because both click handlers capture the same pop-up
 * object and pass it to the canvas's MenuManager. The triangle fan is computed here rather than
 * loaded.
 */
using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Scenes;

/// <summary>
/// A showcase of what the engine draws: world sprites, interface pictures, text at several sizes, a
/// textured mesh, a pop-up that bounces open and a button with a sound. Started with --scene Demo.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>The sky behind everything.</summary>
    public static readonly Rgba Background = Rgba.Hex("#BFE8FF");

    /// <summary>A flat swatch whose colour tests look for on the captured screen.</summary>
    public static readonly Rgba Swatch = Rgba.Hex("#E0301E");

    /// <summary>The swatch's rectangle in reference pixels, origin top-left.</summary>
    public static readonly RectF SwatchRect = new(60, 60, 200, 120);

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    private static void Build(Runtime r)
    {
        Persistent.Ensure(r);
        r.Renderer.Background = Background;

        // World objects: a row of sprites and a textured fan of triangles.
        var world = r.Create("World");
        string[] pictures = { "ui/star_full", "home/sun", "home/butterfly", "home/bee", "ui/sparkle" };
        for (var i = 0; i < pictures.Length; i++)
        {
            var sprite = new SceneObject("Sprite" + i, world);
            // Steps of 2.2 units from -6 put the five sprites at x = -6, -3.8, -1.6, 0.6 and 2.8,
            // which leaves the mesh at 6.2 clear on the right.
            sprite.LocalPosition = new Vector3(-6f + i * 2.2f, -2.6f, 0);
            sprite.AddComponent(new SpriteRenderer { Sprite = GameContent.Picture(pictures[i]), SortingOrder = i });
        }

        var mesh = new SceneObject("Mesh", world) { LocalPosition = new Vector3(6.2f, 1.2f, 0) };
        mesh.AddComponent(new MeshRenderer
        {
            Mesh = Fan(1.6f, 7),
            Material = new Material("Sprites/Default", GameContent.Picture("home/sun").Texture),
        });

        var canvas = Ui.Canvas(r);
        // SwatchRect measures y downwards while the interface measures it upwards, hence the minus
        // sign. The pivot (0, 1) pins the element's own top-left corner to that point, so the
        // drawn area matches the rectangle.
        var swatch = Ui.Element("Swatch", canvas, Ui.TopLeft, new Vector2(SwatchRect.X, -SwatchRect.Y), new Vector2(SwatchRect.Width, SwatchRect.Height), pivot: new Vector2(0, 1));
        swatch.AddComponent(new Image { Color = Swatch, BlocksPointer = false });

        Ui.Label("Title", canvas, "Brambleton", 110, Ui.Top, new Vector2(0, -110), new Vector2(1200, 140), Palette.DarkGreen);
        Ui.Label("Medium", canvas, "Pictures, words and sounds", 56, Ui.Top, new Vector2(0, -220), new Vector2(1200, 80));
        Ui.Label("Small", canvas, "A small line of text at 32 pixels", 32, Ui.Top, new Vector2(0, -290), new Vector2(1200, 50));

        Ui.Picture("Panel", canvas, "ui/panel_small", Ui.Center, new Vector2(-420, 60), new Vector2(520, 356));
        Ui.Picture("Ribbon", canvas, "ui/header_ribbon", Ui.Center, new Vector2(-420, 220), new Vector2(500, 112));

        var popUps = Ui.Fill("PopUps", canvas);
        var body = PopUps.Create(popUps, "PopUpMessage", out var popUp);
        PopUps.Header(body, "Hello!");
        PopUps.Message(body, "This pop-up bounced open.", new Vector2(800, 300));
        // The manager is looked up at tap time, and the canvas must carry one: the ! only silences
        // the compiler.
        Ui.IconButton("Close", body, "ui/icon_close", Ui.TopRight, new Vector2(-40, -40), 130, "ui/button_round_orange",
            () => canvas.GetComponent<MenuManager>()!.ClosePopUpMenu(popUp));

        Ui.WordButton("Open", canvas, "Open", Ui.Center, new Vector2(300, 120), onTap: () => canvas.GetComponent<MenuManager>()!.ShowPopUpMenu(popUp));
        Ui.IconButton("Sound", canvas, "ui/icon_sound", Ui.Center, new Vector2(300, -80), 160, onTap: () =>
        {
            // Read on each tap, so with no sound manager the tap is simply silent.
            var sound = SoundManager.Instance;
            sound?.PlaySound(sound.buttonClick);
        });
    }

    /// <summary>A fan of triangles around a centre, textured with the picture's circle.</summary>
    private static Mesh Fan(float radius, int segments)
    {
        var vertices = new List<Vector2> { Vector2.Zero };
        var uvs = new List<Vector2> { new(0.5f, 0.5f) };
        var colors = new List<Rgba> { Rgba.White };
        // The inclusive bound adds a rim point that repeats the first position: 7 segments give 8
        // rim points plus the centre, 9 vertices in all.
        for (var i = 0; i <= segments; i++)
        {
            var a = MathF.PI * 2 * i / segments;
            var p = new Vector2(MathF.Cos(a), MathF.Sin(a));
            vertices.Add(p * radius);
            // Maps the unit circle from -1..1 to 0..1, so angle 0 samples (1, 0.5) whatever the
            // radius.
            uvs.Add(new Vector2(0.5f + p.X * 0.5f, 0.5f + p.Y * 0.5f));
            colors.Add(i % 2 == 0 ? Rgba.White : Rgba.Hex("#FFE9A8"));
        }

        var triangles = new List<int>();
        for (var i = 1; i <= segments; i++)
        {
            // Rim points start at index 1, after the centre. With 7 segments the last triangle is
            // 0, 7, 8, and vertex 8 closes the circle.
            triangles.AddRange(new[] { 0, i, i + 1 });
        }

        return new Mesh { Vertices = vertices.ToArray(), Uvs = uvs.ToArray(), Colors = colors.ToArray(), Triangles = triangles.ToArray() };
    }
}
