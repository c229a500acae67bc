using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Storage;
using Brambleton.Game.Audio;
using Brambleton.Game.Kit;
using Brambleton.Game.Platform;

namespace Brambleton.Game.Scrapbook;

#pragma warning disable IDE1006 // scene fields, as the other pop-ups name theirs

/// <summary>
/// The scrapbook: the pictures the child saved, newest first, a page of thumbnails at a time; a tap
/// shows one large, with arrows to the one before and after. Each time it opens it reads the list
/// from the store and looks in the album: a picture moved away is skipped (its name is kept, so it
/// shows again once it is back) and one that cannot be read shows the broken-picture placeholder.
/// Putting a picture away is the grown-ups': the gate, a second question, and the file goes into the
/// game's own put-away folder, never deleted.
/// </summary>
public sealed class ScrapbookBook : Behaviour
{
    public const int PerPage = 6;

    /// <summary>The size thumbnails are read at, in pixels: their size on the page.</summary>
    public static readonly Vector2 ThumbnailPixels = new(400, 225);

    /// <summary>The size a large picture is read at: as large as the book shows it.</summary>
    public static readonly Vector2 LargePixels = new(1280, 720);

    public MenuManager? menu;
    public SceneObject? pageView;
    public SceneObject? emptyPage;
    public SceneObject? largeView;
    public SceneObject? previousPage;
    public SceneObject? nextPage;
    public SceneObject? previousPicture;
    public SceneObject? nextPicture;
    public SceneObject? putAwayQuestion;
    public RawImage? questionShot;
    public List<ScrapbookFrame> slots = new();
    public ScrapbookFrame? large;

    private readonly List<string> _shown = new();
    private readonly Dictionary<string, PictureLoad> _thumbnails = new();
    private (string Name, PictureLoad Load)? _largeLoad;
    private readonly HashSet<string> _told = new();
    private ScrapbookAlbum? _album;

    /// <summary>The pictures in the book, newest first: those of the list that are in the album now.</summary>
    public IReadOnlyList<string> Shown => _shown;

    public int Page { get; private set; }

    public int PageCount => Math.Max(1, (_shown.Count + PerPage - 1) / PerPage);

    /// <summary>The picture shown large, as a place in <see cref="Shown"/>; -1 while the page shows.</summary>
    public int LargeIndex { get; private set; } = -1;

    public bool IsOpen => Object.ActiveSelf && GetComponent<Menu>() is { IsOpen: true };

    /// <summary>Every read asked for so far; done once every picture on show has its texture or its placeholder.</summary>
    public Task Reading => Task.WhenAll(_thumbnails.Values.Select(l => l.Reading)
        .Concat(_largeLoad is { } l ? [l.Load.Reading] : []));

    /// <summary>The book button: reads the list afresh and opens on the newest page.</summary>
    public void Open()
    {
        _album = ScrapbookAlbum.Current();
        _told.Clear();
        _shown.Clear();
        var names = SavedPictures.Load();
        for (var i = names.Count - 1; i >= 0; i--)
        {
            var name = names[i];
            if (_album is not null && _album.Holds(name))
            {
                _shown.Add(name);
            }
            else
            {
                Live.Log.Info($"Scrapbook: {name} is not in the album now; it is skipped, and shows again if it comes back");
            }
        }

        // Pictures read at the last opening are read again: the file may have changed since.
        _thumbnails.Clear();
        _largeLoad = null;
        Page = 0;
        LargeIndex = -1;
        menu?.ShowPopUpMenu(Object);
        ShowPage();
    }

    /// <summary>The close button. What was read goes with the book; the next opening reads the album afresh.</summary>
    public void Close()
    {
        menu?.ClosePopUpMenu(Object);
        _thumbnails.Clear();
        _largeLoad = null;
    }

    public void NextPage() => TurnTo(Page + 1);

    public void PreviousPage() => TurnTo(Page - 1);

    /// <summary>A tap on a thumbnail: that picture large.</summary>
    public void ShowLarge(int slot)
    {
        var index = Page * PerPage + slot;
        if (index < _shown.Count)
        {
            ShowLargeAt(index);
        }
    }

    public void NextPicture() => ShowLargeAt(LargeIndex + 1);

    public void PreviousPicture() => ShowLargeAt(LargeIndex - 1);

    /// <summary>The back button of the large view: the page the picture is on.</summary>
    public void BackToPage()
    {
        if (LargeIndex >= 0)
        {
            Page = LargeIndex / PerPage;
        }

        LargeIndex = -1;
        _largeLoad = null;
        ShowPage();
    }

    /// <summary>The bin of the large view: a grown-up passes the gate, then says yes once more.</summary>
    public void AskToPutAway()
    {
        if (LargeIndex < 0 || putAwayQuestion is null)
        {
            return;
        }

        var canvas = Canvas();
        GrownUpsGate.Ask(canvas, () =>
        {
            if (questionShot is not null)
            {
                questionShot.Texture = large?.Showing;
                questionShot.Enabled = questionShot.Texture is not null;
            }

            menu?.ShowPopUpMenu(putAwayQuestion);
        });
    }

    /// <summary>
    /// The yes of the second question: the picture on show leaves the album for the put-away folder
    /// and the list. One that cannot be moved stays where it was, in the book and the list.
    /// </summary>
    public void PutAwayShown()
    {
        if (putAwayQuestion is not null)
        {
            menu?.ClosePopUpMenu(putAwayQuestion);
        }

        if (LargeIndex < 0 || LargeIndex >= _shown.Count || _album is null)
        {
            return;
        }

        var name = _shown[LargeIndex];
        try
        {
            if (_album.Holds(name))
            {
                var to = _album.PutAway(name, Live.Services.Get<StoreFiles>() ?? StoreFiles.System);
                Live.Log.Info($"Scrapbook: {name} was put away into {to}");
            }
            else
            {
                Live.Log.Info($"Scrapbook: {name} had already left the album; it leaves the book too");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Live.Log.Warning($"Scrapbook: {name} could not be put away, so it stays in the book: {e.Message}");
            return;
        }

        SavedPictures.Remove(name);
        _shown.RemoveAt(LargeIndex);
        _thumbnails.Remove(name);
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.whoosh);
        if (_shown.Count == 0)
        {
            BackToPage();
        }
        else
        {
            ShowLargeAt(Math.Min(LargeIndex, _shown.Count - 1));
        }
    }

    protected override void OnFrame()
    {
        if (LargeIndex >= 0)
        {
            ShowLoaded(large, LargeName(), _largeLoad?.Load, ThumbnailOf(LargeName()));
            return;
        }

        for (var i = 0; i < slots.Count; i++)
        {
            var index = Page * PerPage + i;
            if (index < _shown.Count)
            {
                var name = _shown[index];
                ShowLoaded(slots[i], name, _thumbnails.GetValueOrDefault(name), null);
            }
        }
    }

    private string LargeName() => LargeIndex >= 0 && LargeIndex < _shown.Count ? _shown[LargeIndex] : "";

    private PictureLoad? ThumbnailOf(string name) => _thumbnails.GetValueOrDefault(name);

    private void TurnTo(int page)
    {
        if (page < 0 || page >= PageCount || page == Page)
        {
            return;
        }

        Page = page;
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.cardFlip);
        ShowPage();
    }

    private void ShowPage()
    {
        largeView?.SetActive(false);
        var empty = _shown.Count == 0;
        emptyPage?.SetActive(empty);
        pageView?.SetActive(!empty);
        previousPage?.SetActive(Page > 0);
        nextPage?.SetActive(Page < PageCount - 1);
        ForgetOtherPages();
        for (var i = 0; i < slots.Count; i++)
        {
            var index = Page * PerPage + i;
            var slot = slots[i];
            // Hidden and shown again, so each thumbnail of a new page springs in.
            slot.Object.SetActive(false);
            if (index >= _shown.Count)
            {
                continue;
            }

            var name = _shown[index];
            if (!_thumbnails.ContainsKey(name))
            {
                _thumbnails[name] = new PictureLoad(_album!.PathOf(name), (int)ThumbnailPixels.X, (int)ThumbnailPixels.Y);
            }

            slot.Waiting();
            slot.Object.SetActive(true);
            ShowLoaded(slot, name, _thumbnails[name], null);
        }
    }

    /// <summary>Only this page's thumbnails are kept: a book of a hundred pictures holds six of them.</summary>
    private void ForgetOtherPages()
    {
        var first = Page * PerPage;
        var last = Math.Min(first + PerPage, _shown.Count);
        List<string>? gone = null;
        foreach (var name in _thumbnails.Keys)
        {
            var at = _shown.IndexOf(name);
            if (at < first || at >= last)
            {
                (gone ??= new()).Add(name);
            }
        }

        foreach (var name in gone ?? [])
        {
            _thumbnails.Remove(name);
        }
    }

    private void ShowLargeAt(int index)
    {
        if (index < 0 || index >= _shown.Count || large is null)
        {
            return;
        }

        var turned = LargeIndex >= 0 && index != LargeIndex;
        LargeIndex = index;
        var name = _shown[index];
        if (_largeLoad?.Name != name)
        {
            _largeLoad = (name, new PictureLoad(_album!.PathOf(name), (int)LargePixels.X, (int)LargePixels.Y));
        }

        pageView?.SetActive(false);
        emptyPage?.SetActive(false);
        previousPage?.SetActive(false);
        nextPage?.SetActive(false);
        previousPicture?.SetActive(index > 0);
        nextPicture?.SetActive(index < _shown.Count - 1);
        large.Waiting();
        large.Object.SetActive(false);
        largeView?.SetActive(true);
        large.Object.SetActive(true);
        if (turned)
        {
            var sound = SoundManager.Instance;
            sound?.PlaySound(sound.cardFlip);
        }

        ShowLoaded(large, name, _largeLoad?.Load, ThumbnailOf(name));
    }

    /// <summary>
    /// Puts what has been read into the frame: the picture, or while it is read the thumbnail if there
    /// is one, else the soft placeholder; the broken picture for a file that could not be read.
    /// </summary>
    private void ShowLoaded(ScrapbookFrame? frame, string name, PictureLoad? load, PictureLoad? meanwhile)
    {
        if (frame is null || load is null)
        {
            return;
        }

        if (load.Texture is { } texture)
        {
            frame.Show(texture);
        }
        else if (load.IsDone)
        {
            if (_told.Add(name))
            {
                Live.Log.Warning($"Scrapbook: {name} could not be read ({load.Failure}); a placeholder shows instead");
            }

            frame.Broken();
        }
        else if (meanwhile?.Texture is { } small)
        {
            frame.Show(small);
        }
    }

    private SceneObject? Canvas()
    {
        var o = Object;
        while (o.Parent is not null)
        {
            o = o.Parent;
        }

        return o;
    }
}
