using Brambleton.Engine.Interface;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Flow;

/// <summary>Every question a scene asks is answered the same way: a green yes with a tick, an orange no with a cross.</summary>
public class DialogAnswerTests
{
    [Theory]
    [InlineData("CleaningGarden1")]
    [InlineData("GardeningFlowers")]
    [InlineData("FlowerShop")]
    [InlineData("GardenDecoration1")]
    [InlineData("MemoryGame")]
    [InlineData("MiniGameFruitSlice")]
    public void EveryYesHasATickAndEveryNoACross(string scene)
    {
        using var host = GameHost.Boot(new HostOptions { StartScene = scene });
        var answers = host.Runtime.AllObjects().Where(o => o.Name is "ButtonYes" or "ButtonNo").ToArray();
        Assert.NotEmpty(answers);

        foreach (var answer in answers)
        {
            var (icon, face) = answer.Name == "ButtonYes" ? ("ui/icon_tick", "ui/button_wide_green") : ("ui/icon_close", "ui/button_wide_orange");
            Assert.Equal(face, answer.GetComponent<Image>()?.Sprite?.Name);
            Assert.Equal(icon, answer.Find("Icon")?.GetComponent<Image>()?.Sprite?.Name);
            Assert.NotNull(answer.GetComponent<Button>());
        }
    }
}
