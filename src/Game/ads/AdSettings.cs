using System.Text.Json;
using Brambleton.Engine.Diagnostics;

namespace Brambleton.Game.Ads;

/// <summary>A banner's promotion of one of the game's activities: a picture and a short line.</summary>
public sealed record AdPromotion(string Picture, string Text);

/// <summary>An interstitial's garden fact: one or two pictures and the fact.</summary>
public sealed record AdFact(string[] Pictures, string Text);

/// <summary>
/// The advertising settings of "ads.json": the application's and the three units' identifiers (names
/// the house network answers to; they lead nowhere), the fill rate and load delay of the house network,
/// and what it shows. A missing or damaged file, or a value out of range, is logged and the defaults
/// stand in, so the game always starts. Identifiers are never written to the log.
/// </summary>
public sealed record AdSettings
{
    public const string FileName = "ads.json";

    public string ApplicationId { get; init; } = "brambleton-house";

    public string BannerUnitId { get; init; } = "house-banner";

    public string InterstitialUnitId { get; init; } = "house-interstitial";

    public string RewardedVideoUnitId { get; init; } = "house-rewarded-video";

    /// <summary>The chance, 0 to 1, that a load finds an advertisement.</summary>
    public double FillRate { get; init; } = 1;

    /// <summary>Seconds a load takes.</summary>
    public double LoadDelaySeconds { get; init; } = 1.5;

    public AdPromotion[] Banners { get; init; } = Array.Empty<AdPromotion>();

    public AdFact[] Posters { get; init; } = Array.Empty<AdFact>();

    /// <summary>The colours the cartoon's flower blooms in, one per showing in turn.</summary>
    public string[] FlowerColours { get; init; } = { "#FF7BA9" };

    private static readonly JsonSerializerOptions s_options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static AdSettings Load(string dataFolder, Log log)
    {
        var path = Path.Combine(dataFolder, FileName);
        AdSettings read;
        try
        {
            read = JsonSerializer.Deserialize<AdSettings>(File.ReadAllText(path), s_options) ?? new AdSettings();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            log.Warning($"Advertising settings unreadable ({path}: {e.Message}); the house network runs with its defaults");
            return new AdSettings();
        }

        return read.Checked(log);
    }

    /// <summary>The settings with every value the network could trip over put right, each with a log line.</summary>
    internal AdSettings Checked(Log log)
    {
        var defaults = new AdSettings();
        var fill = FillRate;
        if (!double.IsFinite(fill) || fill < 0 || fill > 1)
        {
            log.Warning($"{FileName}: fillRate {fill} is not between 0 and 1; using {defaults.FillRate}");
            fill = defaults.FillRate;
        }

        var delay = LoadDelaySeconds;
        if (!double.IsFinite(delay) || delay < 0 || delay > 60)
        {
            log.Warning($"{FileName}: loadDelaySeconds {delay} is not between 0 and 60; using {defaults.LoadDelaySeconds}");
            delay = defaults.LoadDelaySeconds;
        }

        string Id(string? value, string fallback, string name)
        {
            if (!string.IsNullOrWhiteSpace(value))
            {
                return value;
            }

            log.Warning($"{FileName}: {name} is empty; using the house default");
            return fallback;
        }

        var banners = (Banners ?? Array.Empty<AdPromotion>()).Where(b => b is { Picture.Length: > 0 }).Select(b => b with { Text = b.Text ?? "" }).ToArray();
        var posters = (Posters ?? Array.Empty<AdFact>()).Where(p => p is { Text.Length: > 0 }).Select(p => p with { Pictures = p.Pictures ?? Array.Empty<string>() }).ToArray();
        var colours = (FlowerColours ?? Array.Empty<string>()).Where(c => c is { Length: > 0 }).ToArray();
        return this with
        {
            ApplicationId = Id(ApplicationId, defaults.ApplicationId, "applicationId"),
            BannerUnitId = Id(BannerUnitId, defaults.BannerUnitId, "bannerUnitId"),
            InterstitialUnitId = Id(InterstitialUnitId, defaults.InterstitialUnitId, "interstitialUnitId"),
            RewardedVideoUnitId = Id(RewardedVideoUnitId, defaults.RewardedVideoUnitId, "rewardedVideoUnitId"),
            FillRate = fill,
            LoadDelaySeconds = delay,
            Banners = banners,
            Posters = posters,
            FlowerColours = colours.Length > 0 ? colours : defaults.FlowerColours,
        };
    }
}
