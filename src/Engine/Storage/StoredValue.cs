namespace Brambleton.Engine.Storage;

/// <summary>One stored preference: an integer, or a text when <see cref="Text"/> is not null.</summary>
internal readonly record struct StoredValue(int Int, string? Text)
{
    public bool IsText => Text is not null;

    public static StoredValue FromInt(int value) => new(value, null);

    public static StoredValue FromText(string value) => new(0, value);
}
