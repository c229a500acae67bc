using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;

namespace Brambleton.Game.Scrapbook;

/// <summary>
/// One picture's place in the book, a thumbnail or the large view: the picture itself, kept to its
/// own shape inside the room its frame gives it; a soft placeholder while it is read; a broken
/// picture when it could not be.
/// </summary>
public sealed class ScrapbookFrame
{
    private readonly RawImage _shot;
    private readonly SceneObject _waiting;
    private readonly SceneObject _broken;
    private readonly Vector2 _room;

    public ScrapbookFrame(SceneObject frame, RawImage shot, SceneObject waiting, SceneObject broken)
    {
        Object = frame;
        _shot = shot;
        _waiting = waiting;
        _broken = broken;
        _room = shot.Rect?.Size ?? Vector2.One;
    }

    public SceneObject Object { get; }

    /// <summary>The picture on show; null while the placeholder or the broken picture shows.</summary>
    public Texture? Showing => _shot.Enabled ? _shot.Texture : null;

    public bool IsWaiting => _waiting.ActiveSelf;

    public bool IsBroken => _broken.ActiveSelf;

    public void Waiting()
    {
        _shot.Enabled = false;
        _waiting.SetActive(true);
        _broken.SetActive(false);
    }

    public void Show(Texture picture)
    {
        if (_shot.Enabled && ReferenceEquals(_shot.Texture, picture))
        {
            return;
        }

        _shot.Texture = picture;
        _shot.Enabled = true;
        _waiting.SetActive(false);
        _broken.SetActive(false);
        if (_shot.Rect is { } rect && picture.Height > 0 && _room.Y > 0)
        {
            var aspect = picture.Width / (float)picture.Height;
            var size = _room.X / _room.Y > aspect ? new Vector2(_room.Y * aspect, _room.Y) : new Vector2(_room.X, _room.X / aspect);
            rect.Size = size;
        }
    }

    public void Broken()
    {
        if (_broken.ActiveSelf)
        {
            return;
        }

        _shot.Enabled = false;
        _waiting.SetActive(false);
        _broken.SetActive(true);
    }
}
