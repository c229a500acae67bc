using Brambleton.Engine.Objects;
using Brambleton.Game.Minigames.Memory;
using Brambleton.Testing;

namespace Brambleton.Screenshots;

/// <summary>
/// The memory game as the issue notes show it: board 1 as it opens, a card in the middle of its turn,
/// the congratulation after board 6 and board 7 with two cards up. The boards between are cleared by a
/// hand that knows where every pair lies, so the shots come quickly.
/// </summary>
internal static class MemoryShots
{
    public static void Take(GameHost host, Action<string> shot)
    {
        // What the map's unlock offer hands the game before it loads it.
        MemoryGameManager.startingTime = 120;
        MemoryGameManager.levelToUnlock = 5;
        MemoryGameManager.currentLevel = 1;
        host.Runtime.Scenes.Load(MemoryActivity.SceneName);
        host.RunUntil(() => host.ActiveScene == MemoryActivity.SceneName, 3);
        host.Advance(1.6f);
        shot("memory-board1");

        var manager = MemoryGameManager.memoryGameManager!;
        var cards = manager.CardsInPlay.ToArray();
        host.Tap(cards[0].Object);
        host.Advance(0.5f);
        host.Tap(cards[3].Object);
        // Just past the half-turn: the face has come round and the card is opening out.
        host.Advance(0.19f);
        shot("memory-flip");
        host.Advance(1.2f);

        for (var board = 1; board <= MemoryBoard.UnlockBoard; board++)
        {
            host.RunUntil(() => manager.CardsInPlay.Count() == MemoryBoard.All[board - 1].Cards && manager.CardsInPlay.All(c => !c.done && c.Object.LocalScale.X > 0.99f), 3);
            foreach (var pair in manager.CardsInPlay.GroupBy(c => c.index).ToArray())
            {
                foreach (var card in pair)
                {
                    host.Tap(card.Object);
                }

                host.Advance(0.9f);
            }
        }

        host.RunUntil(() => host.Find("Canvas/PopUps/PopUpMessage") is not null, 4);
        host.Advance(0.6f);
        shot("memory-congratulations");

        host.Tap("Canvas/PopUps/PopUpMessage/AnimationHolder/Body/ButtonPlayOn");
        host.Advance(1.8f);
        var board7 = manager.CardsInPlay.ToArray();
        var first = board7[2];
        var partner = board7.First(c => c != first && c.index == first.index);
        var other = board7.First(c => c.index != first.index);
        host.Tap(partner.Object);
        host.Advance(0.6f);
        host.Tap(first.Object);
        host.Advance(0.62f);
        host.Tap(other.Object);
        host.Advance(0.4f);
        shot("memory-board7");
    }
}
