/*
 * Stands in for a script on an animated object, so that tests can see which clip events arrived,
 * in what order and with what argument.
 */
using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Tests.Animation;

/// <summary>Receives clip events by name and writes them down.</summary>
internal sealed class EventProbe : Behaviour
{
    public List<string> Calls = new();

    public void Ping() => Calls.Add("Ping");

    public void Say(string word) => Calls.Add(word);

    public void HideSelf()
    {
        // Written down before the object goes inactive.
        Calls.Add("HideSelf");
        Object.SetActive(false);
    }

    public void Fail() => throw new InvalidOperationException("broken receiver");
}
