using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Game.Audio;
using Brambleton.Game.Kit;
using Brambleton.Game.Map;

namespace Brambleton.Game.Family;

/// <summary>
/// The family's pieces of the home screen: the round button showing who plays, the pop-up of the
/// children to choose from (a plus and a minus behind the grown-ups' gate), the new child's pop-up
/// (an animal and a colour, chosen by tapping), the twice-asked removal, and the grown-ups' corner.
/// </summary>
public static class FamilyPanels
{
    /// <summary>Below "Canvas".</summary>
    public const string ChildrenPath = "PopUps/PopUpChildren";
    public const string NewChildPath = "PopUps/PopUpNewChild";
    public const string RemovePath = "PopUps/PopUpRemoveChild";
    public const string CornerPath = "PopUps/PopUpCorner";

    public const string WhoIsPlaying = "Who is playing?";
    public const string NewGardener = "A new gardener";
    public const string TakeOut = "Take this child out of the game?";
    public const string TakeOutSure = "Are you sure? Their garden is kept aside.";

    private const float SlotSize = 230;
    private const float TickSize = 80;

    /// <summary>Where the playing child's tick sits from the middle of their picture: on the ring, low on the right.</summary>
    public static readonly Vector2 TickOffset = new(SlotSize * 0.4f, -SlotSize * 0.4f);

    /// <summary>A child's round badge: their colour, their animal on it. Returns the badge.</summary>
    public static SceneObject Badge(string name, SceneObject parent, Vector2 anchor, Vector2 position, float size, Action? onTap = null)
    {
        var badge = Ui.Button(name, parent, "family/badge", anchor, position, new Vector2(size, size), onTap);
        var animal = Ui.Picture("Animal", badge, Looks.Picture(0), Ui.Center, new Vector2(0, 6), new Vector2(size * 0.78f, size * 0.78f));
        animal.GetComponent<Image>()!.BlocksPointer = false;
        return badge;
    }

    /// <summary>A child's badge to look at, not to tap: whose map or garden this is.</summary>
    public static SceneObject Portrait(string name, SceneObject parent, Vector2 anchor, Vector2 position, float size, Profile child)
    {
        var portrait = Ui.Picture(name, parent, "family/badge", anchor, position, new Vector2(size, size));
        Ui.Picture("Animal", portrait, Looks.Picture(0), Ui.Center, new Vector2(0, 6), new Vector2(size * 0.78f, size * 0.78f));
        Show(portrait, child);
        return portrait;
    }

    /// <summary>
    /// "Name" under a child's badge of <paramref name="size"/>, a line <paramref name="width"/> wide: empty
    /// for a child without a name, who is known by their picture alone.
    /// </summary>
    public static Text NameUnder(SceneObject badge, float size, float fontSize, float width)
    {
        var name = Ui.Label("Name", badge, "", fontSize, Ui.Center, new Vector2(0, -(size + fontSize) / 2 - 4), new Vector2(width, fontSize * 1.15f));
        name.Fit(fontSize, fontSize * 0.6f, oneLine: true);
        return name;
    }

    /// <summary>Dresses a badge as <paramref name="child"/>, with their name under it where it has a "Name".</summary>
    public static void Show(SceneObject badge, Profile child)
    {
        Show(badge, child.Animal, child.Colour);
        // Set as it is, never looked up in the catalogue: a name is not a word to translate.
        badge.Find("Name")?.GetComponent<Text>()?.Value = Profiles.CleanName(child.Name);
    }

    public static void Show(SceneObject badge, int animal, int colour)
    {
        badge.GetComponent<Image>()!.Color = Looks.Colours[Looks.Colour(colour)];
        badge.Find("Animal")!.GetComponent<Image>()!.Sprite = GameContent.Picture(Looks.Picture(animal));
    }

    /// <summary>
    /// "ChildButton" on the home screen: the playing child's animal in their colour. A tap opens the
    /// children to choose from. Room is left on its right for one more round button of the same size.
    /// </summary>
    public static SceneObject ChildButton(SceneObject body, SceneObject canvas, MenuManager menu, Profiles family)
    {
        var button = Badge("ChildButton", body, Ui.Center, new Vector2(-420, -160), 210, () => menu.ShowPopUpMenu(canvas.Find(ChildrenPath)!));
        Show(button, family.Playing);
        button.AddComponent(new PlayButtonSound());
        Ambient.Play(button, Motions.Sway(degrees: 3f, period: 3.5f));
        return button;
    }

    /// <summary>The four pop-ups, into the home screen's "PopUps"; before the grown-ups' gate, which opens over them.</summary>
    public static void PopUpsOf(SceneObject popUps, SceneObject canvas, MenuManager menu, Profiles family)
    {
        ChildrenPopUp(popUps, canvas, menu, family);
        NewChildPopUp(popUps, menu, family);
        RemovePopUp(popUps, menu, family);
        GrownUpsCorner.Build(popUps, canvas, menu, family);
    }

    private static void ChildrenPopUp(SceneObject popUps, SceneObject canvas, MenuManager menu, Profiles family)
    {
        var body = PopUps.Create(popUps, "PopUpChildren", out var popUp, size: new Vector2(1400, 880));
        var chooser = popUp.AddComponent(new ChildChooser { family = family, menu = menu });
        PopUps.Header(body, WhoIsPlaying);

        // A golden ring round the child who plays now, behind their picture so it keeps its own colours,
        // and a tick in front of it: told apart by shape, not only by colour.
        chooser.ring = Ui.Picture("Playing", body, "family/playing_ring", Ui.Center, Vector2.Zero, new Vector2(SlotSize * 1.2f, SlotSize * 1.2f));
        for (var i = 0; i < Profiles.Most; i++)
        {
            var at = new Vector2(-430 + (i % 3) * 290, 110 - (i / 3) * 290);
            var slot = i;
            var badge = Badge($"Child{i}", body, Ui.Center, at, SlotSize, () => chooser.Choose(slot));
            NameUnder(badge, SlotSize, 44, width: 280);
            chooser.slots.Add(badge);
        }

        chooser.tick = Ui.Picture("PlayingTick", body, "family/chosen", Ui.Center, Vector2.Zero, new Vector2(TickSize, TickSize));
        Ambient.Play(chooser.tick, Motions.Pulse(amount: 0.08f, period: 1.6f));

        chooser.plus = Ui.IconButton("AddButton", body, "ui/icon_plus", Ui.Center, new Vector2(470, 110), 170,
            onTap: () => GrownUpsGate.Ask(canvas, () => menu.ShowPopUpMenu(canvas.Find(NewChildPath)!)));
        chooser.plus.AddComponent(new PlayButtonSound());
        chooser.minus = Ui.IconButton("RemoveButton", body, "ui/icon_minus", Ui.Center, new Vector2(470, -180), 170, face: "ui/button_round_orange",
            onTap: () => GrownUpsGate.Ask(canvas, chooser.StartRemoving));
        chooser.minus.AddComponent(new PlayButtonSound());

        Ui.IconButton("CloseButton", body, "ui/icon_close", Ui.TopRight, new Vector2(-55, -55), 120, face: "ui/button_round_orange", onTap: () => menu.ClosePopUpMenu(popUp))
            .AddComponent(new PlayButtonSound());
    }

    private static void NewChildPopUp(SceneObject popUps, MenuManager menu, Profiles family)
    {
        var body = PopUps.Create(popUps, "PopUpNewChild", out var popUp, size: new Vector2(1500, 920));
        var picker = popUp.AddComponent(new NewChildPicker { family = family, menu = menu });
        PopUps.Header(body, NewGardener);
        picker.preview = Badge("Preview", body, Ui.Center, new Vector2(-500, 40), 300);
        picker.name = NameField.Build(body, Ui.Center, new Vector2(-480, -215), 330);
        for (var i = 0; i < Looks.Animals.Count; i++)
        {
            var animal = i;
            var button = Ui.Button($"Animal{i}", body, "family/badge", Ui.Center, new Vector2(-160 + (i % 3) * 220, 200 - (i / 3) * 200), new Vector2(180, 180), () => picker.PickAnimal(animal));
            Ui.Picture("Animal", button, Looks.Picture(i), Ui.Center, new Vector2(0, 6), new Vector2(140, 140));
            button.AddComponent(new PlayButtonSound());
            picker.animals.Add(button.GetComponent<Image>()!);
        }

        for (var i = 0; i < Looks.Colours.Count; i++)
        {
            var colour = i;
            var dot = Ui.Button($"Colour{i}", body, "family/badge", Ui.Center, new Vector2(-200 + i * 150, -200), new Vector2(120, 120), () => picker.PickColour(colour));
            dot.GetComponent<Image>()!.Color = Looks.Colours[i];
            dot.AddComponent(new PlayButtonSound());
            picker.colours.Add(dot);
        }

        Ui.YesButton("YesButton", body, Ui.Bottom, new Vector2(-220, 110), picker.Add, width: 360);
        Ui.NoButton("NoButton", body, Ui.Bottom, new Vector2(220, 110), () => menu.ClosePopUpMenu(popUp), width: 360);
    }

    private static void RemovePopUp(SceneObject popUps, MenuManager menu, Profiles family)
    {
        var body = PopUps.Create(popUps, "PopUpRemoveChild", out var popUp, size: new Vector2(1100, 760));
        var remove = popUp.AddComponent(new ChildRemoval { family = family, menu = menu });
        PopUps.Header(body, "For grown-ups");
        remove.badge = Badge("Child", body, Ui.Center, new Vector2(-300, 40), 260);
        remove.bin = Ui.Picture("Bin", body, "cleaning/bin", Ui.Center, new Vector2(-300, 40), new Vector2(150, 150));
        remove.question = Ui.Label("Question", body, TakeOut, 50, Ui.Center, new Vector2(160, 40), new Vector2(560, 320));
        remove.question.Fit(50, 26);
        Ui.YesButton("YesButton", body, Ui.Bottom, new Vector2(-220, 130), remove.Yes, width: 360);
        Ui.NoButton("NoButton", body, Ui.Bottom, new Vector2(220, 130), () => menu.ClosePopUpMenu(popUp), width: 360);
    }
}

/// <summary>The children to choose from: a tap on one plays as them; while removing, a tap asks to take them out.</summary>
public sealed class ChildChooser : Behaviour
{
    public Profiles? family;
    public MenuManager? menu;
    public readonly List<SceneObject> slots = new();
    public SceneObject? ring;
    public SceneObject? tick;
    public SceneObject? plus;
    public SceneObject? minus;

    /// <summary>True after a grown-up passed the gate behind the minus: the next child tapped is asked about.</summary>
    public bool Removing { get; private set; }

    protected override void OnSwitchedOn()
    {
        Removing = false;
        Refresh();
    }

    public void Refresh()
    {
        if (family is null)
        {
            return;
        }

        for (var i = 0; i < slots.Count; i++)
        {
            var shown = i < family.All.Count;
            slots[i].SetActive(shown);
            if (shown)
            {
                FamilyPanels.Show(slots[i], family.All[i]);
                if (family.All[i] == family.Playing)
                {
                    var at = slots[i].Rect!.AnchoredPosition;
                    ring?.Rect!.AnchoredPosition = at;
                    tick?.Rect!.AnchoredPosition = at + FamilyPanels.TickOffset;
                }
            }
        }

        plus?.SetActive(family.All.Count < Profiles.Most);
        minus?.SetActive(family.All.Count > 1);
        // While the grown-up chooses whom to take out, every child wears the orange of the minus.
        if (Removing)
        {
            foreach (var slot in slots)
            {
                slot.GetComponent<Image>()!.Color = Palette.Orange;
            }
        }
    }

    public void StartRemoving()
    {
        Removing = true;
        Refresh();
    }

    public void Choose(int slot)
    {
        if (family is null || slot >= family.All.Count)
        {
            return;
        }

        var child = family.All[slot];
        if (Removing)
        {
            Removing = false;
            Live.Find("Canvas")?.Find(FamilyPanels.RemovePath)?.GetComponent<ChildRemoval>()?.Ask(child);
            return;
        }

        SoundManager.Instance?.PlaySound(SoundManager.Instance.popUp);
        family.Choose(child);
        Live.Scenes.Load("Home");
    }
}

/// <summary>A new child: an animal and a colour, tapped; the tick adds them and plays as them.</summary>
public sealed class NewChildPicker : Behaviour
{
    public Profiles? family;
    public MenuManager? menu;
    public SceneObject? preview;
    public NameField? name;
    public readonly List<Image> animals = new();
    public readonly List<SceneObject> colours = new();

    public int Animal { get; private set; }

    public int Colour { get; private set; }

    protected override void OnSwitchedOn()
    {
        // A look nobody in the family has yet, so the new child is told apart at once.
        var count = family?.All.Count ?? 0;
        Animal = Enumerable.Range(0, Looks.Animals.Count).FirstOrDefault(a => family?.All.All(c => c.Animal != a) ?? true, count);
        Colour = Enumerable.Range(0, Looks.Colours.Count).FirstOrDefault(c => family?.All.All(p => p.Colour != c) ?? true, count);
        name?.Show("");
        Redraw();
    }

    public void PickAnimal(int animal)
    {
        Animal = Looks.Animal(animal);
        Redraw();
    }

    public void PickColour(int colour)
    {
        Colour = Looks.Colour(colour);
        Redraw();
    }

    public void Add()
    {
        if (family?.Add(Animal, Colour, name?.Value ?? "") is { } child)
        {
            family.Choose(child);
            Live.Scenes.Load("Home");
        }
        else if (menu is not null)
        {
            menu.ClosePopUpMenu(Object);
        }
    }

    private void Redraw()
    {
        if (preview is not null)
        {
            FamilyPanels.Show(preview, Animal, Colour);
            Ambient.Play(preview, Motions.Pulse(amount: 0.05f, period: 1.2f));
        }

        for (var i = 0; i < animals.Count; i++)
        {
            animals[i].Color = i == Animal ? Looks.Colours[Colour] : Palette.White;
        }

        for (var i = 0; i < colours.Count; i++)
        {
            colours[i].LocalScale = i == Colour ? new Vector3(1.25f, 1.25f, 1) : Vector3.One;
        }
    }
}

/// <summary>Taking a child out: asked twice, with the child's picture, then the bin's.</summary>
public sealed class ChildRemoval : Behaviour
{
    public Profiles? family;
    public MenuManager? menu;
    public SceneObject? badge;
    public SceneObject? bin;
    public Text? question;

    private Profile? _child;
    private bool _sure;

    public void Ask(Profile child)
    {
        _child = child;
        _sure = false;
        Redraw();
        menu?.ShowPopUpMenu(Object);
    }

    public void Yes()
    {
        if (family is null || _child is null)
        {
            return;
        }

        if (!_sure)
        {
            _sure = true;
            SoundManager.Instance?.PlaySound(SoundManager.Instance.popUp);
            Redraw();
            return;
        }

        family.Remove(_child);
        _child = null;
        Live.Scenes.Load("Home");
    }

    private void Redraw()
    {
        if (_child is not null && badge is not null)
        {
            FamilyPanels.Show(badge, _child);
            badge.SetActive(!_sure);
        }

        bin?.SetActive(_sure);
        question?.Say(_sure ? FamilyPanels.TakeOutSure : FamilyPanels.TakeOut);
    }
}
