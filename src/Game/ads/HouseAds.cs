using Brambleton.Engine.Objects;
using Brambleton.Game.Platform;

namespace Brambleton.Game.Ads;

/// <summary>
/// Puts the advertising network on the engine: the house network with the settings of "ads.json"
/// unless one was put there already (tests put their own), and the stage the game draws its
/// advertisements on.
/// </summary>
public static class HouseAds
{
    /// <summary>The fill roll's seed: the same game start always gets the same fills.</summary>
    private const int FillSeed = 7;

    /// <summary>A house network with these settings, on the engine from now on.</summary>
    public static HouseAdNetwork Install(Runtime runtime, AdSettings settings)
    {
        var network = new HouseAdNetwork(settings.FillRate, settings.LoadDelaySeconds, FillSeed);
        runtime.Services.Set<IAdNetwork>(network);
        runtime.Services.Set(settings);
        return network;
    }

    /// <summary>The network, its settings and, for the house network, its stage; made when missing.</summary>
    internal static (IAdNetwork Network, AdSettings Settings, AdStage? Stage) For(Runtime runtime)
    {
        var settings = runtime.Services.Get<AdSettings>();
        if (settings is null)
        {
            settings = AdSettings.Load(GameContent.DataFolder, runtime.Log);
            runtime.Services.Set(settings);
        }

        var network = runtime.Services.Get<IAdNetwork>();
        if (network is null)
        {
            network = Install(runtime, settings);
            runtime.Log.Info(FormattableString.Invariant(
                $"Advertising: the house network (fill rate {settings.FillRate:0.##}, loads take {settings.LoadDelaySeconds:0.##} s); nothing leaves the machine"));
        }

        AdStage? stage = null;
        if (network is HouseAdNetwork house)
        {
            stage = house.Stage as AdStage is { Object.IsDestroyed: false } kept ? kept : AdOverlays.Build(runtime, house, settings);
            house.Stage = stage;
        }

        return (network, settings, stage);
    }
}
