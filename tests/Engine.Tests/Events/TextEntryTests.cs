/*
 * Checks who gets the keys while a text field is being typed in, and how they return to the
 * focused button. Typing boots a host with two buttons, puts the focus on Left and then begins a
 * field. The tests send keys, pad buttons or taps through the host and read the results from the
 * field, the list of taps, the focus and the back-key counter. The caller owns the returned host
 * and must dispose it.
 */
using System.Numerics;
using Brambleton.Engine.Events;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Platform;
using Brambleton.Testing;

namespace Brambleton.Engine.Tests.Events;

public class TextEntryTests
{
    /// <summary>Takes what it is given, as it is, and counts the times typing ended.</summary>
    private sealed class Field : ITextField
    {
        public string Text { get; private set; } = "";

        /// <summary>
        /// A count rather than a flag, so that ending twice would show.
        /// </summary>
        public int Finishes { get; private set; }

        public void Typed(string text) => Text += text;

        /// <summary>
        /// Erasing an empty text leaves it empty, since slicing off the last character would throw.
        /// </summary>
        public void Erased() => Text = Text.Length > 0 ? Text[..^1] : "";

        public void Finished() => Finishes++;
    }

    /// <summary>Hears the back key each frame it comes.</summary>
    private sealed class BackEar : Behaviour
    {
        public int Backs;

        protected internal override void OnFrame()
        {
            if (Live.Input.BackReleased)
            {
                Backs++;
            }
        }
    }

    /// <summary>Two buttons side by side, a tap on either counted, and a field that has the keys.</summary>
    private static (GameHost Host, Field Field, List<string> Taps, BackEar Ear) Typing()
    {
        var taps = new List<string>();
        BackEar? ear = null;
        // Runs when the scene is loaded, not here; it must have run by the time Typing returns,
        // because ear is set only inside it.
        void Build(Runtime r)
        {
            var canvas = r.Create("Canvas");
            Canvas.MakeRoot(canvas);
            ear = canvas.AddComponent(new BackEar());
            foreach (var (name, x) in new[] { ("Left", -300f), ("Right", 300f) })
            {
                var button = r.Create(name, canvas);
                button.AddComponent(new RectTransform()).Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(200, 120));
                button.AddComponent(new Image());
                button.AddComponent(new Button()).Bind(() => taps.Add(name));
            }
        }

        var host = GameHost.Boot(new HostOptions { Install = r => r.Scenes.Register("T", Build), StartScene = "T" });
        host.Frames(2);
        // The focus has to be in place before the field begins, because Tab stops moving it once
        // the field has the keys.
        Assert.True(host.TabTo(host.Require("Canvas/Left")));
        var field = new Field();
        host.Runtime.Text.Begin(field);
        return (host, field, taps, ear!);
    }

    [Fact]
    public void WhileAFieldHasTheKeysTheyTypeAndNeitherStepNorSelect()
    {
        var (host, field, taps, _) = Typing();
        using (host)
        {
            // The space matters: with the focus on Left it would press that button if it were not
            // typed. Tab and Right must likewise leave the focus alone, and Backspace takes the
            // "b", leaving "a ".
            host.Type("a b");
            host.Key(ButtonInput.KeyTab);
            host.Key(ButtonInput.KeyRight);
            host.Key(ButtonInput.KeyBackspace);

            Assert.Equal("a ", field.Text);
            Assert.Empty(taps);
            Assert.Equal("Canvas/Left", host.Runtime.Focus.Current!.Path);
            Assert.True(host.Backend.Typing);

            // A game controller still moves the focus.
            host.Pad(ButtonInput.PadRight);
            Assert.Equal("Canvas/Right", host.Runtime.Focus.Current!.Path);
        }
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("escape")]
    [InlineData("press")]
    public void TypingEndsOnceAndTheKeysGoBackToTheFocus(string how)
    {
        var (host, field, taps, ear) = Typing();
        using (host)
        {
            switch (how)
            {
                case "enter":
                    host.Key(ButtonInput.KeyEnter);
                    break;
                case "escape":
                    host.Key(ButtonInput.KeyEscape);
                    break;
                case "press":
                    // Far from both buttons, which are centred 300 to either side of the middle,
                    // so the press ends typing without tapping anything.
                    host.TapAt(new Vector2(100, 100));
                    break;
            }

            Assert.Equal(1, field.Finishes);
            Assert.Null(host.Runtime.Text.Field);
            Assert.False(host.Backend.Typing);
            // The key that ends typing is used up by it: Escape must not also count as back, nor
            // Enter also press Left.
            Assert.Equal(0, ear.Backs);
            Assert.Empty(taps);

            // Space now presses Left, which shows that the focus outlived the typing and has the
            // keys again.
            host.Key(ButtonInput.KeySpace);
            Assert.Equal(["Left"], taps);
        }
    }
}
