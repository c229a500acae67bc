using Brambleton.Engine.Rendering;

namespace Brambleton.Game.Scrapbook;

/// <summary>
/// One saved picture read from its file on a worker, at the size the book shows it, so the frame never
/// waits for a file or a decoder. The book asks on its frames whether it is done; the texture is made
/// on the game's thread, once.
/// </summary>
public sealed class PictureLoad
{
    /// <summary>Larger files are not read: a screen's picture is a few megabytes.</summary>
    public const long LargestFile = 64L * 1024 * 1024;

    private readonly Task<(DecodedPicture? Picture, string? Failure)> _reading;
    private readonly string _name;
    private Texture? _texture;

    public PictureLoad(string path, int maxWidth, int maxHeight)
    {
        _name = "scrapbook " + Path.GetFileName(path);
        _reading = Task.Run(() => Read(path, maxWidth, maxHeight));
    }

    public Task Reading => _reading;

    public bool IsDone => _reading.IsCompleted;

    /// <summary>Why the picture could not be read (a damaged or vanished file); null while reading or when it was read.</summary>
    public string? Failure => _reading.IsCompleted ? _reading.Result.Failure : null;

    /// <summary>The picture, once read; null while reading or when it could not be.</summary>
    public Texture? Texture => _reading.IsCompleted && _reading.Result.Picture is { } picture ? _texture ??= picture.ToTexture(_name) : null;

    /// <summary>Never throws: whatever goes wrong with the file is its failure, told by the book.</summary>
    private static (DecodedPicture?, string?) Read(string path, int maxWidth, int maxHeight)
    {
        try
        {
            var length = new FileInfo(path).Length;
            if (length > LargestFile)
            {
                return (null, $"a file of {length} bytes is too large for a picture");
            }

            return (PngDecoder.DecodeToFit(File.ReadAllBytes(path), maxWidth, maxHeight), null);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or NotSupportedException)
        {
            return (null, e.Message);
        }
    }
}
