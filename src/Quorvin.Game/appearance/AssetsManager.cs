using System.Text.Json;
using System.Text.Json.Serialization;
using static Quorvin.Game.Appearance.CommonBaseItem;
using static Quorvin.Game.Appearance.CustomizationItem;

namespace Quorvin.Game.Appearance;

/// <summary>
/// The catalogue of appearance items: every item record (*.json) under one resource folder and its subfolders,
/// in ordinal path order. Lookups are linear scans in load order, first match wins. A record that cannot be read,
/// whose number is outside 1..99, or whose id hash another item already has, is left out with a warning: ids
/// must stay below <see cref="CommonBaseItem.idMax"/> or hashes of different items would coincide.
/// </summary>
public sealed class AssetsManager
{
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>A record is a few hundred bytes; a far larger file is not an item.</summary>
    public const long MaxRecordBytes = 1L << 20;

    private readonly List<ICustomItem> _items = new();

    public AssetsManager(string path) : this(path, AppearanceResources.Current) { }

    public AssetsManager(string path, AppearanceResources resources)
    {
        Resources = resources;
        foreach (var file in resources.ListFiles(path, ".json")) Load(file);
    }

    /// <summary>A catalogue of items made by code (tests, tools), in the order given.</summary>
    public AssetsManager(IEnumerable<ICustomItem> items, AppearanceResources resources)
    {
        Resources = resources;
        foreach (var it in items) Add(it, it.GetName());
    }

    public AppearanceResources Resources { get; }

    public IReadOnlyList<ICustomItem> Items => _items;

    public CustomizationItem? FindHead(int id)
    {
        foreach (var it in _items)
            if (it.GetCustomType() == CustomizationItemTypes.Head && it.GetId() == id) return it as CustomizationItem;
        return null;
    }

    public CustomizationItem? FindBody(RaceTypes raceType, BodyTypes bodyType)
    {
        foreach (var it in _items)
            if (it.GetCustomType() == CustomizationItemTypes.Body && it is CustomizationItem c && c.raceType == raceType && c.bodyType == bodyType)
                return c;
        Resources.Log.Warning($"[FindBody] Don't find body {bodyType}, race {raceType}");
        return null;
    }

    public List<ICustomItem> FindItems(CustomizationItemTypes itype) => _items.Where(i => i.GetCustomType() == itype).ToList();

    public ICustomItem? FindItem(int hashcodeid)
    {
        foreach (var it in _items)
            if (it.GetIdHashCode() == hashcodeid) return it;
        return null;
    }

    public ICustomItem? FindItem(CustomizationItemTypes type, int itemId)
    {
        foreach (var it in _items)
            if (it.GetCustomType() == type && it.GetId() == itemId) return it;
        return null;
    }

    private void Load(string file)
    {
        var bytes = Resources.ReadFile(file, MaxRecordBytes, "item record");
        if (bytes == null) return;
        CommonBaseItem? item;
        try
        {
            item = JsonSerializer.Deserialize<CommonBaseItem>(bytes, JsonOptions);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Resources.Log.Warning($"item record {file} is unreadable and left out: {e.Message}");
            return;
        }
        if (item == null)
        {
            Resources.Log.Warning($"item record {file} is empty and left out");
            return;
        }
        item.AssetName = Path.GetFileNameWithoutExtension(file);
        Add(item, file);
    }

    private void Add(ICustomItem item, string source)
    {
        int type = (int)item.GetCustomType();
        if (item.GetId() < 1 || item.GetId() >= idMax || type <= 0 || type >= (int)CustomizationItemTypes.Max)
        {
            Resources.Log.Warning($"item {source} has number {item.GetId()} of type {item.GetCustomType()}; numbers run from 1 to {idMax - 1} and the type must be a real one; left out");
            return;
        }
        int hash = item.GetIdHashCode();
        if (FindItem(hash) is { } other)
        {
            Resources.Log.Warning($"item {source} has the id hash {hash} of {other.GetName()} (same type, number, body type and race); left out");
            return;
        }
        _items.Add(item);
    }
}
