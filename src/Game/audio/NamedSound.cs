namespace Brambleton.Game.Audio;

/// <summary>
/// One named source of the sound manager: its name (a <see cref="SoundManager"/> field where the game
/// has one, and the recipe "content/sounds/&lt;name&gt;.json"), how loud it plays and whether it loops
/// and counts as music. A plain name is an effect at the usual loudness.
/// </summary>
public sealed record NamedSound(string Name, float Volume = NamedSound.EffectVolume, bool Loop = false, bool IsMusic = false)
{
    public const float EffectVolume = 0.9f;

    public static implicit operator NamedSound(string name) => new(name);
}
