using Brambleton.Engine.Storage;

namespace Brambleton.StoreCrashChild;

/// <summary>
/// What one save of the crash child holds. Every value is derived from the counter, so a reader can
/// tell a whole snapshot from a mix of two saves.
/// </summary>
public static class CrashSnapshot
{
    public const string CounterKey = "Counter";
    public const int Slots = 8;

    public static void Write(PreferenceStore store, int counter, string padding)
    {
        store.SetInt(CounterKey, counter);
        store.SetString("Label", Label(counter));
        store.SetString("Padding", $"{counter}:{padding}");
        // Each slot keeps the last counter that fell on it, so older saves stay visible in the newest.
        store.SetInt(SlotKey(counter % Slots), counter);
    }

    public static string Label(int counter) => $"round {counter}";

    public static string SlotKey(int slot) => $"Slot{slot}";
}
