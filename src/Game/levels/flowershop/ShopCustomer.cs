using Brambleton.Engine.Animation;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;

namespace Brambleton.Game.Levels.FlowerShop;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The customer at the counter, "CharacterHolder/AnimationHolder": each level sends three different
/// friendly characters, one per order, and each walks in when the bell calls it.
/// </summary>
public sealed class ShopCustomer : Behaviour
{
    /// <summary>The pictures of each level's customers, in the order they come (level 1 first).</summary>
    public Sprite[][] customersByLevel = Array.Empty<Sprite[]>();

    /// <summary>The picture of the <paramref name="served"/>-th customer of a level (0 the first), or null when the data has none.</summary>
    public Sprite? CustomerOf(int level, int served)
    {
        if (customersByLevel.Length == 0)
        {
            return null;
        }

        var customers = customersByLevel[Math.Clamp(level, 1, customersByLevel.Length) - 1];
        return customers.Length == 0 ? null : customers[Math.Clamp(served, 0, customers.Length - 1)];
    }

    /// <summary>The next customer walks in to the counter.</summary>
    public void Arrive(int level, int served)
    {
        if (CustomerOf(level, served) is { } picture && Object.Find("Customer")?.GetComponent<Image>() is { } image)
        {
            image.Sprite = picture;
        }

        Object.GetComponent<Animator>()?.Play(FlowerShopMotions.CustomerArriving);
    }
}
