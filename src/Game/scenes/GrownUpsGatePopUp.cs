using System.Globalization;
using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Scenes;

/// <summary>
/// "PopUps/PopUpGrownUps": the grown-ups' gate as a pop-up. On the left a padlock, the sum in words
/// and the answer box; on the right a number pad of big keys; a close button in the corner.
/// </summary>
public static class GrownUpsGatePopUp
{
    private const float KeySize = 116;
    private const float KeyStep = 132;

    public static GrownUpsGate Create(SceneObject popUps, MenuManager menu)
    {
        var body = PopUps.Create(popUps, "PopUpGrownUps", out var popUp);
        var gate = popUp.AddComponent(new GrownUpsGate { menu = menu });
        {
            PopUps.Header(body, "For grown-ups");

            Ui.Picture("Lock", body, "ads/gate_lock", Ui.Center, new Vector2(-300, 140), new Vector2(150, 165));
            gate.question = Ui.Label("Question", body, "", 54, Ui.Center, new Vector2(-265, -40), new Vector2(410, 180));
            gate.question.Fit(54, 30);

            var box = Ui.Picture("AnswerBox", body, "ads/answer_box", Ui.Center, new Vector2(-265, -220), new Vector2(260, 110));
            gate.answer = Ui.Label("Answer", box, "", 70, Ui.Center, new Vector2(0, 2), new Vector2(240, 100));

            var pad = Ui.Element("NumberPad", body, Ui.Center, new Vector2(250, -40), new Vector2(KeyStep * 3, KeyStep * 4));
            for (var digit = 0; digit <= 9; digit++)
            {
                // 1 2 3 / 4 5 6 / 7 8 9 / 0 under the 8, as on a phone.
                var column = digit == 0 ? 1 : (digit - 1) % 3;
                var row = digit == 0 ? 3 : (digit - 1) / 3;
                var at = new Vector2((column - 1) * KeyStep, (1.5f - row) * KeyStep);
                var value = digit;
                var key = Ui.Button($"Key{digit}", pad, "ui/button_round_green", Ui.Center, at, new Vector2(KeySize, KeySize), () => gate.Press(value));
                Ui.Label("Text", key, digit.ToString(CultureInfo.InvariantCulture), 62, Ui.Center, new Vector2(0, 4), new Vector2(KeySize, KeySize), Palette.White);
            }

            Ui.IconButton("CloseButton", body, "ui/icon_close", Ui.TopRight, new Vector2(-40, -40), 120, face: "ui/button_round_orange", onTap: gate.Cancel);
        }

        return gate;
    }
}
