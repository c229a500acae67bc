using Brambleton.Game.Kit;

namespace Brambleton.Testing.Bot;

/// <summary>
/// The grown-up's part on the home screen: a tap on who is playing, the plus, the gate's sum answered,
/// an animal and a colour tapped and the tick; the game then plays as the new child.
/// </summary>
internal sealed class FamilyPlayer(Hands hands)
{
    private const string Gate = "PopUpGrownUps";

    public void AddAChild(int animal, int colour)
    {
        hands.Step = "tapping who is playing on the home screen";
        var before = hands.Host.Family?.All.Count ?? 0;
        hands.Tap("Canvas/Home/AnimationHolder/Body/ChildButton");
        hands.WaitFor("the children to choose from", () => hands.Open("PopUpChildren"), 2f);

        hands.Step = "adding a child behind the grown-ups' gate";
        hands.TapIn("PopUpChildren", "AddButton");
        hands.WaitFor("the grown-ups' gate", () => hands.Open(Gate), 2f);
        var gate = hands.Require(PopUpsOnScreen.Root + Gate).GetComponent<GrownUpsGate>()!;
        // A grown-up reads the sum; its two numbers are the gate's own.
        foreach (var digit in (gate.First + gate.Second).ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            hands.TapIn(Gate, "NumberPad/Key" + digit);
        }

        hands.WaitFor("the new child's animals and colours", () => hands.Open("PopUpNewChild"), 2f);
        hands.TapIn("PopUpNewChild", $"Animal{animal}");
        hands.TapIn("PopUpNewChild", $"Colour{colour}");
        hands.TapIn("PopUpNewChild", "YesButton");
        hands.WaitFor("the home screen of the new child", () => hands.Host.Family?.All.Count == before + 1 && hands.Scene == "Home" && hands.IsShown("Canvas/Home/AnimationHolder/Body/PlayButton"), 3f);
        hands.Wait(2);
    }
}
