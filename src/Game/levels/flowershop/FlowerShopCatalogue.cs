using System.Text.Json;
using System.Text.Json.Serialization;
using Brambleton.Game.Core;

namespace Brambleton.Game.Levels.FlowerShop;

#pragma warning disable IDE1006 // the game's own names

/// <summary>The shop's stock: the pictures on each shelf, by kind (names in "flowershop/").</summary>
public sealed record ShopStock(string[] Type1Baskets, string[] Type2Baskets, string[] Canvases, string[] Flowers, string[] Ribbons, string[] Cards)
{
    /// <summary>Every picture of the stock, shelf by shelf.</summary>
    public IEnumerable<string> All => Type1Baskets.Concat(Type2Baskets).Concat(Canvases).Concat(Flowers).Concat(Ribbons).Concat(Cards);
}

/// <summary>The pictures of the tutorial order, one a part (names in "flowershop/").</summary>
public sealed record TutorialOrder(string Basket, string Canvas, string Flowers, string Ribbon, string Card, string Card2)
{
    public string[] Parts => [Basket, Canvas, Flowers, Ribbon, Card, Card2];
}

/// <summary>
/// "flowershop.json": the seconds each level allows, its three customers, the shop's stock and the
/// tutorial order. A shop that could not serve an order (a kind of stock missing, a tutorial part that
/// is on no shelf) is left out with a warning that names the file, and its levels show the stand-in.
/// </summary>
public sealed partial class FlowerShopCatalogue : ICatalogueSection
{
    public const string FileName = "flowershop.json";

    /// <summary>Customers a level serves.</summary>
    public const int CustomersPerLevel = 3;

    public FlowerShopLevel[] Levels { get; private init; } = Array.Empty<FlowerShopLevel>();

    /// <summary>The shop, or null when the data cannot build one.</summary>
    public ShopStock? Stock { get; private init; }

    public TutorialOrder? Tutorial { get; private init; }

    private string[][] Customers { get; init; } = Array.Empty<string[]>();

    public void ApplyTo(GameManager manager) => manager.flowerShopLevels = Levels;

    /// <summary>The three customers of a level, from 1; a level the data has none for borrows the first level's.</summary>
    public string[] CustomersOf(int level) =>
        level >= 1 && level <= Customers.Length ? Customers[level - 1] : Customers.FirstOrDefault() ?? Array.Empty<string>();

    internal static FlowerShopCatalogue? Read(CatalogueReader reader)
    {
        if (reader.Read(FileName, FlowerShopJson.Default.FlowerShopFile) is not { } file)
        {
            return null;
        }

        // A level without time could never be won: it and the levels after it are left out, as a
        // gap in the middle would shift every later level.
        var times = (file.Times ?? []).TakeWhile(t => t >= 1).ToArray();
        if (times.Length < (file.Times?.Length ?? 0))
        {
            reader.Log.Warning($"{FileName}: level {times.Length + 1} has no time of at least one second; it and the levels after it are left out");
        }

        var levels = times.Select(t => new FlowerShopLevel { time = t }).ToArray();
        var customers = (file.Customers ?? []).Select(c => c ?? []).ToArray();
        for (var i = 0; i < customers.Length; i++)
        {
            if (customers[i].Length != CustomersPerLevel || customers[i].Distinct().Count() != CustomersPerLevel)
            {
                reader.Log.Warning($"{FileName}: level {i + 1} should have {CustomersPerLevel} different customers; it has {string.Join(", ", customers[i])}");
            }
        }

        var stock = file.Stock?.ToStock();
        var tutorial = file.Tutorial?.ToOrder();
        if (stock is null || new[] { stock.Type1Baskets, stock.Type2Baskets, stock.Canvases, stock.Flowers, stock.Ribbons, stock.Cards }.Any(s => s.Length == 0))
        {
            reader.Log.Warning($"{FileName}: the stock needs at least one basket of each type, paper, flowers, ribbon and card; the shop is left out");
            stock = null;
        }
        else if (tutorial is null || tutorial.Parts.Any(p => !stock.All.Contains(p)))
        {
            reader.Log.Warning($"{FileName}: every part of the tutorial order must be on a shelf; the shop is left out");
            stock = null;
        }

        return new FlowerShopCatalogue { Levels = levels, Customers = customers, Stock = stock, Tutorial = stock is null ? null : tutorial };
    }

    [JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true, UseStringEnumConverter = true, IncludeFields = true)]
    [JsonSerializable(typeof(FlowerShopFile))]
    private sealed partial class FlowerShopJson : JsonSerializerContext;

    private sealed class FlowerShopFile
    {
        public int[]? Times { get; set; }

        public string[]?[]? Customers { get; set; }

        public StockEntry? Stock { get; set; }

        public TutorialEntry? Tutorial { get; set; }
    }

    private sealed class StockEntry
    {
        public string[]? Type1Baskets { get; set; }

        public string[]? Type2Baskets { get; set; }

        public string[]? Canvases { get; set; }

        public string[]? Flowers { get; set; }

        public string[]? Ribbons { get; set; }

        public string[]? Cards { get; set; }

        public ShopStock ToStock() => new(Type1Baskets ?? [], Type2Baskets ?? [], Canvases ?? [], Flowers ?? [], Ribbons ?? [], Cards ?? []);
    }

    private sealed class TutorialEntry
    {
        public string? Basket { get; set; }

        public string? Canvas { get; set; }

        public string? Flowers { get; set; }

        public string? Ribbon { get; set; }

        public string? Card { get; set; }

        public string? Card2 { get; set; }

        public TutorialOrder? ToOrder() =>
            Basket is null || Canvas is null || Flowers is null || Ribbon is null || Card is null || Card2 is null
                ? null
                : new TutorialOrder(Basket, Canvas, Flowers, Ribbon, Card, Card2);
    }
}

/// <summary>The flower-shop part of the catalogue, where the shared catalogue is at hand.</summary>
public static class FlowerShopCatalogueAccess
{
    extension(LevelCatalogue catalogue)
    {
        public FlowerShopCatalogue? FlowerShop => catalogue.Section<FlowerShopCatalogue>();
    }
}
