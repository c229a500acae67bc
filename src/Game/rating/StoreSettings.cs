using System.Text.Json;
using Brambleton.Engine.Diagnostics;

namespace Brambleton.Game.Rating;

/// <summary>
/// The release's store settings, "store.json" in the content's data folder: the address of the game's
/// store page, which a four- or five-star rating offers. The release tool writes it into each package
/// (<c>--store-page</c>); the game as built carries none. With none, or with one that is not a web
/// address, a good rating thanks the child and opens nothing. A missing or damaged file is logged and
/// counts as none.
/// </summary>
public sealed record StoreSettings(string StorePage)
{
    public const string FileName = "store.json";

    public static readonly StoreSettings None = new("");

    public bool HasStorePage => StorePage.Length > 0;

    public static StoreSettings Load(string dataFolder, Log log)
    {
        var path = Path.Combine(dataFolder, FileName);
        string? address;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("storePage", out var page) || page.ValueKind == JsonValueKind.Null)
            {
                return None;
            }

            address = page.ValueKind == JsonValueKind.String ? page.GetString() : page.GetRawText();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warning($"Store settings unreadable ({path}: {e.Message}); a good rating thanks the child and opens nothing");
            return None;
        }

        address = address?.Trim() ?? "";
        if (address.Length == 0)
        {
            return None;
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("https" or "http"))
        {
            log.Warning($"{FileName}: storePage \"{address}\" is not a web address; a good rating thanks the child and opens nothing");
            return None;
        }

        return new StoreSettings(uri.AbsoluteUri);
    }
}
