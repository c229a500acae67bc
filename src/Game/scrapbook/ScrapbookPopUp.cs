/*
 * Builds the scrapbook's scene objects once and wires them to a ScrapbookBook, which does all the
 * work at run time. Create makes the book's pop-up, then the page of thumbnails, the empty page,
 * the arrows and the large view, and last the question asked before a picture is put away. Each
 * part is stored in a field of the book as it is made, and the book skips what it finds null, so a
 * part left unassigned simply stops responding. The large view and the empty page start hidden,
 * and the book chooses between them and the page when it opens. Positions are offsets from an
 * anchor, with y growing upwards.
 */
using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Game.Audio;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Scrapbook;

/// <summary>
/// The scrapbook as pop-ups of the home screen:
/// <code>
/// PopUps/PopUpScrapbook            the open book
///   AnimationHolder/Body
///     HeaderHolder                 "My pictures"
///     Page/Picture0 … Picture5     thumbnails (Shot, Waiting, Broken), newest first
///     Empty                        no pictures yet: a camera, an arrow, a decorated garden in a frame
///     PreviousPage, NextPage       big arrows while there are more pages that way
///     Large                        one picture large, its arrows, the back button and the bin
///     CloseButton
/// PopUps/PopUpScrapbookPutAway     the grown-up's second question, with the picture and a bin
/// </code>
/// Build the book before the grown-ups' gate, so the gate opens over it.
/// </summary>
public static class ScrapbookPopUp
{
    /// <summary>
    /// Ends in the name Create gives the pop-up, so the two must change together; the same holds
    /// for the path below.
    /// </summary>
    public const string Path = "PopUps/PopUpScrapbook";
    public const string PutAwayPath = "PopUps/PopUpScrapbookPutAway";

    public static readonly Vector2 BookSize = new(1760, 900);

    private const int Columns = 3;
    private static readonly Vector2 ThumbnailFrame = new(440, 280);
    private static readonly Vector2 ThumbnailRoom = new(390, 220);
    /// <summary>
    /// Centre to centre: frames of 440 by 280 leave gaps of 50 across and 20 down.
    /// </summary>
    private static readonly Vector2 ThumbnailStep = new(490, 300);
    private const float PageTop = 105;

    private static readonly Vector2 LargeFrame = new(1160, 672);
    /// <summary>
    /// Exactly 16 by 9, like the size large pictures are read at, so a picture of that shape fills
    /// the room with no margin.
    /// </summary>
    private static readonly Vector2 LargeRoom = new(1088, 612);
    private const float LargeY = -40;

    private const float ArrowSize = 150;
    /// <summary>
    /// An arrow 150 wide centred here starts at 715, just outside the outer thumbnails, whose
    /// frames end at 490 + 220 = 710 before their tilt.
    /// </summary>
    private const float ArrowX = 790;
    private const float CornerButtonSize = 150;
    private static readonly Vector2 CornerButton = new(760, -330);

    public static ScrapbookBook Create(SceneObject popUps, MenuManager menu)
    {
        var body = PopUps.Create(popUps, "PopUpScrapbook", out var popUp, "scrapbook/book_open", BookSize);
        // The component sits on the pop-up itself and not on its body, because the book passes its
        // own Object to the menu manager to open and close.
        var book = popUp.AddComponent(new ScrapbookBook { menu = menu });
        {
            PopUps.Header(body, "My pictures");

            book.pageView = Ui.Fill("Page", body);
            // One slot for each place on a page: the book finds a slot's picture as Page * PerPage
            // + slot.
            for (var i = 0; i < ScrapbookBook.PerPage; i++)
            {
                var (row, column) = (i / Columns, i % Columns);
                // Columns are centred on zero and rows go down from PageTop. Slot 0 lands at
                // (-490, 105); slot 5 is row 1, column 2, so (490, -195).
                var at = new Vector2((column - (Columns - 1) / 2f) * ThumbnailStep.X, PageTop - row * ThumbnailStep.Y);
                // A copy for each turn of the loop: the lambda would otherwise share i, and every
                // thumbnail would ask for slot 6.
                var slot = i;
                var button = Ui.Button($"Picture{i}", book.pageView, "ui/picture_frame", Ui.Center, at, ThumbnailFrame, () => book.ShowLarge(slot));
                button.LocalRotation = i % 2 == 0 ? -1.5f : 1.5f;
                button.AddComponent(new PlayButtonSound());
                // Added in slot order, so the place in the list is the number the button passes to
                // ShowLarge.
                book.slots.Add(Frame(button, ThumbnailRoom));
                button.AddComponent(new PopInWhenShown());
            }

            book.emptyPage = EmptyPage(body);

            // These hang from the body and not from the page, so hiding the page does not hide
            // them; the book switches them off itself when a picture is shown large.
            book.previousPage = Arrow("PreviousPage", body, "scrapbook/arrow_left", -ArrowX, 0, book.PreviousPage);
            book.nextPage = Arrow("NextPage", body, "ui/icon_next", ArrowX, 0, book.NextPage);

            var large = Ui.Fill("Large", body);
            book.largeView = large;
            {
                var frame = Ui.Picture("Picture", large, "ui/picture_frame", Ui.Center, new Vector2(0, LargeY), LargeFrame);
                frame.GetComponent<Image>()!.PreserveAspect = false;
                // ShowLargeAt does nothing while this is null, so taps on thumbnails depend on it.
                book.large = Frame(frame, LargeRoom);
                frame.AddComponent(new PopInWhenShown());

                // Children of the large view, so they vanish with it; the book only hides the one
                // that has no picture on its side.
                book.previousPicture = Arrow("PreviousPicture", large, "scrapbook/arrow_left", -ArrowX, LargeY, book.PreviousPicture);
                book.nextPicture = Arrow("NextPicture", large, "ui/icon_next", ArrowX, LargeY, book.NextPicture);

                Ui.IconButton("BackButton", large, "ui/icon_back", Ui.Center, new Vector2(-CornerButton.X, CornerButton.Y), CornerButtonSize, onTap: book.BackToPage)
                    .AddComponent(new PlayButtonSound());
                Ui.IconButton("PutAwayButton", large, "scrapbook/icon_bin", Ui.Center, CornerButton, CornerButtonSize, face: "ui/button_round_orange", onTap: book.AskToPutAway)
                    .AddComponent(new PlayButtonSound());
            }

            // Stays hidden until a thumbnail is tapped.
            large.SetActive(false);

            Ui.IconButton("CloseButton", body, "ui/icon_close", Ui.TopRight, new Vector2(-70, -70), 130, face: "ui/button_round_orange", onTap: book.Close)
                .AddComponent(new PlayButtonSound());
        }

        PutAwayQuestion(popUps, book, menu);
        return book;
    }

    /// <summary>A picture's place: the picture, the soft placeholder and the broken picture, all in the middle of its frame.</summary>
    private static ScrapbookFrame Frame(SceneObject frame, Vector2 room)
    {
        // Starts disabled because it has no texture yet, and lets the pointer through so that a
        // tap reaches the thumbnail's button.
        var shot = Ui.Element("Shot", frame, Ui.Center, Vector2.Zero, room).AddComponent(new RawImage { BlocksPointer = false, Enabled = false });
        var waiting = Ui.Picture("Waiting", frame, "scrapbook/picture_waiting", Ui.Center, Vector2.Zero, room);
        Ambient.Play(waiting, Motions.Pulse(amount: 0.03f, period: 1.6f));
        var broken = Ui.Picture("Broken", frame, "scrapbook/picture_broken", Ui.Center, Vector2.Zero, room);
        broken.SetActive(false);
        // The frame takes the shot's size at this moment as its room and later shrinks the shot to
        // fit the picture, so the shot must already have its full size here.
        return new ScrapbookFrame(frame, shot, waiting, broken);
    }

    private static SceneObject Arrow(string name, SceneObject parent, string icon, float x, float y, Action onTap)
    {
        var arrow = Ui.IconButton(name, parent, icon, Ui.Center, new Vector2(x, y), ArrowSize, onTap: onTap);
        arrow.GetComponent<Image>()!.HitMargin = 30;
        // Only the icon pulses; the button around it keeps its size.
        Ambient.Play(arrow.Find("Icon")!, Motions.Pulse(amount: 0.08f, period: 1.4f));
        return arrow;
    }

    /// <summary>No pictures yet, told without words: the camera, an arrow, and a decorated garden in a frame.</summary>
    private static SceneObject EmptyPage(SceneObject body)
    {
        var empty = Ui.Fill("Empty", body);
        {
            var camera = Ui.Picture("Camera", empty, "decoration/icon_camera", Ui.Center, new Vector2(-470, -40), new Vector2(280, 262));
            Ambient.Play(camera, Motions.Wiggle(degrees: 6));
            Ui.Picture("Arrow", empty, "ui/icon_next", Ui.Center, new Vector2(-205, -40), new Vector2(150, 150));

            var frame = Ui.Element("Garden", empty, Ui.Center, new Vector2(200, -40), new Vector2(620, 400));
            frame.LocalRotation = 2;
            {
                var garden = GameContent.Picture("decoration/garden1");
                Ui.Element("Shot", frame, Ui.Center, Vector2.Zero, new Vector2(560, 340))
                    .AddComponent(new RawImage { Texture = garden.Texture, UvRect = Ui.ReferencePart(garden), BlocksPointer = false });
                Ui.Picture("Frame", frame, "ui/picture_frame", Ui.Center, Vector2.Zero, new Vector2(620, 400)).GetComponent<Image>()!.PreserveAspect = false;
            }

            var sparkle = Ui.Picture("Sparkle", empty, "ui/sparkle", Ui.Center, new Vector2(470, 150), new Vector2(120, 120));
            Ambient.Play(sparkle, Ambient.Glow(3f));
        }

        // ShowPage turns it on when the book has no pictures.
        empty.SetActive(false);
        return empty;
    }

    /// <summary>"Put this picture away?": the picture, a bin, a word for the grown-up, the tick and the cross.</summary>
    private static void PutAwayQuestion(SceneObject popUps, ScrapbookBook book, MenuManager menu)
    {
        var body = PopUps.Create(popUps, "PopUpScrapbookPutAway", out var popUp, size: new Vector2(1100, 800));
        // AskToPutAway returns at once while this is null, before the gate is even shown.
        book.putAwayQuestion = popUp;
        {
            PopUps.Header(body, "Put this picture away?");
            var frame = Ui.Element("Picture", body, Ui.Center, new Vector2(-170, 90), new Vector2(500, 300));
            frame.LocalRotation = -2;
            {
                // The book fills this in after the gate is passed, with whatever the large view is
                // showing, and disables it if that is nothing. It keeps this size, close to 16 by
                // 9, whatever the picture.
                book.questionShot = Ui.Element("Shot", frame, Ui.Center, Vector2.Zero, new Vector2(450, 253)).AddComponent(new RawImage { BlocksPointer = false });
                Ui.Picture("Frame", frame, "ui/picture_frame", Ui.Center, Vector2.Zero, new Vector2(500, 300)).GetComponent<Image>()!.PreserveAspect = false;
            }

            var bin = Ui.Element("Bin", body, Ui.Center, new Vector2(300, 90), new Vector2(200, 200));
            bin.AddComponent(new Image { Sprite = GameContent.Picture("ui/button_round_orange"), PreserveAspect = true });
            Ui.Picture("Icon", bin, "scrapbook/icon_bin", Ui.Center, new Vector2(0, 4), new Vector2(120, 120));

            Ui.Label("TextMessage", body, "It leaves the book and is kept in the game's folder of pictures put away.", 40, Ui.Center, new Vector2(0, -130), new Vector2(900, 110));

            // PutAwayShown closes the question itself before it moves the picture, so yes needs no
            // closing here; no only closes, leaving the large picture as it was.
            Ui.YesButton("YesButton", body, Ui.Bottom, new Vector2(-220, 150), onTap: book.PutAwayShown, width: 360);
            Ui.NoButton("NoButton", body, Ui.Bottom, new Vector2(220, 150), onTap: () => menu.ClosePopUpMenu(popUp), width: 360);
        }
    }
}
