using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Levels.Gardening;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// One garden lot's state and pictures. The lot asks for one tool at a time and shows which with a
/// hint; each accepted tool (through <see cref="LotDrop"/>) moves it one stage on:
/// untouched → dug → raked → awaiting seed → growing (one watering or feeding per growth picture) →
/// grown → harvested, and bare soil again.
/// <para>Children: 0 the plant, 1 the hint for the shovel, the rake or the hook, 2 the hint for
/// water, fertilizer or seed, "Animation", where the tools play, and "Fed", the glints of a fed bed.</para>
/// </summary>
public sealed class ChangeLotImage : Behaviour
{
    public const float FaintHint = 0.8f;

    public ToolType expectedToolType = ToolType.Showel;

    /// <summary>Soil: 0 untouched, 1 dug, 2 raked.</summary>
    public Sprite[] lotImages = Array.Empty<Sprite>();

    public Sprite[] plantGrowthImagesFlowers = Array.Empty<Sprite>();

    public Sprite[] plantGrowthImagesVegetables = Array.Empty<Sprite>();

    /// <summary>Requests: 0 water, 1 fertilizer.</summary>
    public Sprite[] waterFertilizer = Array.Empty<Sprite>();

    /// <summary>Hints: 0 shovel, 1 rake, 2 seed.</summary>
    public Sprite[] showelRake = Array.Empty<Sprite>();

    /// <summary>The hint over a grown plant: the reaping hook, so the lot still shows what it wants.</summary>
    public Sprite? reapingHookHint;

    /// <summary>The soil of a fed bed: darker, dusted with grains, kept until the harvest clears it.</summary>
    public Sprite? fedSoil;

    /// <summary>The child that twinkles over a fed bed.</summary>
    public const string FedName = "Fed";

    /// <summary>Fed since it was last bare: the rich soil and the glints show until the harvest.</summary>
    public bool Fed { get; private set; }

    /// <summary>The grown plant, from the sown packet.</summary>
    public Sprite? fullGrownPlantSprite;

    /// <summary>The sown packet's picture: what the harvest is counted as.</summary>
    public Sprite? fullGrownPlantSeedSprite;

    /// <summary>The sown packet's own growth pictures; the phase's pictures when it has none.</summary>
    public Sprite[]? sownGrowthImages;

    /// <summary>The last request drawn: 0 water, 1 fertilizer.</summary>
    public int waterFertilize = -1;

    /// <summary>Soil stage: 0 untouched, 1 dug, 3 raked, 4 sown (2 only passes within one step).</summary>
    public int index;

    /// <summary>How many growth pictures have been shown.</summary>
    public int plantGrowthIndex;

    private const string SeedsFlowersPath = "GardeningFlowers/AnimationHolder/Body/Tools/SeedsFlowers";
    private const string TutorialPath = "GardeningFlowers/AnimationHolder/Body/Tutorial";
    private const string CharacterPath = "GardeningFlowers/AnimationHolder/Body/CharacterHolder/AnimationHolder";

    /// <summary>Moves the lot on by one stage.</summary>
    public void ChangeImage()
    {
        if (index < lotImages.Length - 1)
        {
            index++;
            SetSoil(lotImages[index]);
            RemoveShowelRake();
            ShowRake();
            if (index == 2)
            {
                RemoveShowelRake();
                WaterOrFertilizeChange();
                index = 3;
            }
        }
        else if (index == 4)
        {
            GrowPlant();
        }
        else if (index == 3)
        {
            index = 4;
            ShowSeed();
            if (!GlobalVariables.GFTutorialPassed && Canvas?.Find(SeedsFlowersPath) is { ActiveSelf: false })
            {
                Tutorial?.PlayAnimation("seed");
            }

            expectedToolType = ToolType.Seeds;
        }
    }

    /// <summary>Shows the next growth picture and asks for care, or the grown plant and asks for the hook.</summary>
    public void GrowPlant()
    {
        var flowers = GameManager.instance?.typeOfPlants != TypeOfPlants.Vegetables;
        var pictures = sownGrowthImages ?? (flowers ? plantGrowthImagesFlowers : plantGrowthImagesVegetables);
        var plant = Child(0);
        if (plantGrowthIndex < pictures.Length)
        {
            plant?.SetActive(true);
            SetPicture(plant, pictures[plantGrowthIndex]);
            plant?.GetComponent<Engine.Animation.Animator>()?.SetTrigger(GardeningMotions.Grow);
            plantGrowthIndex++;
            WaterOrFertilizeChange();
            return;
        }

        SetPicture(plant, fullGrownPlantSprite);
        plant?.GetComponent<Engine.Animation.Animator>()?.SetTrigger(GardeningMotions.Grow);
        expectedToolType = ToolType.ReapingHook;
        if (flowers && !GlobalVariables.GFTutorialPassed)
        {
            Tutorial?.PlayAnimation("reap");
            GlobalVariables.GFTutorialPass();
        }

        RemoveSeedWaterFertilizer();
        ShowReapingHook();
    }

    /// <summary>Asks for water or fertilizer, half and half.</summary>
    public void WaterOrFertilizeChange()
    {
        var hint = Child(2);
        hint?.SetActive(true);
        waterFertilize = Live.Random.Range(0, 2);
        expectedToolType = waterFertilize == 0 ? ToolType.Water : ToolType.Fertilizer;
        if (waterFertilize < waterFertilizer.Length)
        {
            SetPicture(hint, waterFertilizer[waterFertilize]);
        }

        SetAlpha(hint, FaintHint);
    }

    /// <summary>
    /// The fertilizer went in: the soil turns rich and glints twinkle over the bed, so the child sees what
    /// the feed did, until the plant is harvested and the bed is bare again.
    /// </summary>
    public void Feed()
    {
        Fed = true;
        if (fedSoil is not null)
        {
            SetSoil(fedSoil);
        }

        Object.Find(FedName)?.SetActive(true);
    }

    public void ShowShowel() => ShowHint(1, showelRake, 0, FaintHint);

    public void ShowRake() => ShowHint(1, showelRake, 1, 1f);

    public void ShowSeed() => ShowHint(2, showelRake, 2, FaintHint);

    /// <summary>Over a grown plant, in the place of the shovel and the rake.</summary>
    public void ShowReapingHook()
    {
        if (reapingHookHint is null)
        {
            return;
        }

        var hint = Child(1);
        hint?.SetActive(true);
        SetPicture(hint, reapingHookHint);
        SetAlpha(hint, 1f);
    }

    public void RemoveShowelRake() => Child(1)?.SetActive(false);

    public void RemoveSeedWaterFertilizer() => Child(2)?.SetActive(false);

    /// <summary>Reports the harvest, sends it to the gardener's basket and starts again from bare soil.</summary>
    public void CollectPlantProduct()
    {
        // The plant leaves for the basket before the rules may clear every lot or end the level.
        Body?.Find("Harvest")?.GetComponent<HarvestFlight>()?.Launch(fullGrownPlantSprite, Child(0));
        if (fullGrownPlantSeedSprite is not null)
        {
            GameManager.instance?.RegisterFullGrowth(fullGrownPlantSeedSprite);
        }

        Canvas?.Find(CharacterPath)?.GetComponent<Engine.Animation.Animator>()?.SetTrigger("Basket");
        ResetLot();
    }

    /// <summary>Bare soil asking for the shovel.</summary>
    public void ResetLot()
    {
        if (lotImages.Length > 0)
        {
            SetSoil(lotImages[0]);
        }

        RemoveSeedWaterFertilizer();
        Child(0)?.SetActive(false);
        Fed = false;
        Object.Find(FedName)?.SetActive(false);
        index = 0;
        plantGrowthIndex = 0;
        sownGrowthImages = null;
        expectedToolType = ToolType.Showel;
        ShowShowel();
    }

    private void ShowHint(int child, Sprite[] pictures, int picture, float alpha)
    {
        var hint = Child(child);
        hint?.SetActive(true);
        if (picture < pictures.Length)
        {
            SetPicture(hint, pictures[picture]);
        }

        SetAlpha(hint, alpha);
    }

    private SceneObject? Child(int i) => i < Object.ChildCount ? Object.GetChild(i) : null;

    private void SetSoil(Sprite picture)
    {
        if (Object.GetComponent<Image>() is { } soil)
        {
            soil.Sprite = picture;
        }
    }

    private static void SetPicture(SceneObject? o, Sprite? picture)
    {
        if (o?.GetComponent<Image>() is { } image && picture is not null)
        {
            image.Sprite = picture;
        }
    }

    // Only the alpha of a hint's colour changes.
    private static void SetAlpha(SceneObject? o, float alpha) => o?.GetComponent<Image>()?.SetAlpha(alpha);

    /// <summary>The lot's "Lots" container's parent: the level's body.</summary>
    private SceneObject? Body => Object.Parent?.Parent;

    private SceneObject? Canvas => Runtime?.Find("Canvas");

    private TutorialScript? Tutorial => Canvas?.Find(TutorialPath)?.GetComponent<TutorialScript>();
}
