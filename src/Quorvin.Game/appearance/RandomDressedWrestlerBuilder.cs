/*
 * Fills one CustomInfo by chance. Build sets the body and head, then walks the chance table, and
 * for each type that wins its draw GetRandomID picks an id that SetItemId turns into a worn entry.
 * The draws come from the shared MeshUtil._Random, so with a seeded source a change in their
 * number or order alters what later draws give.
 */
using Quorvin.Game.Core;
using static Quorvin.Game.Appearance.CommonBaseItem;
using static Quorvin.Game.Appearance.CustomizationItem;

namespace Quorvin.Game.Appearance;

/// <summary>
/// Makes one random record from the game's seeded source: a random head, the normal body, and each of fourteen
/// types worn with its own chance (the table's order is the order of the draws), each with a uniformly drawn item.
/// </summary>
public sealed class RandomDressedWrestlerBuilder
{
    private readonly CustomInfo _info;
    private readonly AssetsManager _assetsManager;

    private readonly List<KeyValuePair<CustomizationItemTypes, float>> _dictProbability = new()
    {
        new(CustomizationItemTypes.Glass, 0.3f),
        new(CustomizationItemTypes.Haircut, 0.5f),
        new(CustomizationItemTypes.Beard, 0.5f),
        new(CustomizationItemTypes.KShorts, 1f),
        new(CustomizationItemTypes.Shorts, 1f),
        new(CustomizationItemTypes.Knees, 1f),
        new(CustomizationItemTypes.Trousers, 1f),
        new(CustomizationItemTypes.TatooTorsoFront, 0.7f),
        new(CustomizationItemTypes.TattoFace, 0.3f),
        new(CustomizationItemTypes.TattoTorsoBack, 0.5f),
        new(CustomizationItemTypes.Arms, 0.3f),
        new(CustomizationItemTypes.TattoArm, 0.3f),
        new(CustomizationItemTypes.Torso, 0.5f),
        new(CustomizationItemTypes.Elbow, 0.3f),
    };

    public RandomDressedWrestlerBuilder(AssetsManager mgr)
    {
        _assetsManager = mgr;
        _info = new CustomInfo(mgr);
    }

    public IReadOnlyList<KeyValuePair<CustomizationItemTypes, float>> Chances => _dictProbability;

    /// <summary>
    /// Returns the builder's own record, not a new one: on a second call, a type that loses its
    /// draw keeps its earlier item.
    /// </summary>
    public CustomInfo Build()
    {
        var random = MeshUtil._Random;
        _info.BodyType = BodyTypes.Normal;
        _info.HeadId = GetRandomID(CustomizationItemTypes.Head);
        // NextDouble stays below 1, so a chance of 1 always passes. An id of -1 makes SetItemId
        // leave the type empty.
        foreach (var (type, chance) in _dictProbability)
            if (random.NextDouble() < (double)chance) _info.SetItemId(type, GetRandomID(type));
        return _info;
    }

    public void Destroy() { }

    public int GetRandomID(CustomizationItemTypes type)
    {
        var random = MeshUtil._Random;
        var items = _assetsManager.FindItems(type);
        if (items.Count == 0)
        {
            GameServices.Log.Warning(type.ToString());
            return -1;
        }
        // Each item gets a random key and the smallest wins, so a pick from five items uses five
        // draws, not one.
        var keyed = items.Select(it => (Key: random.Next(), Item: it)).ToList();
        return keyed.OrderBy(k => k.Key).First().Item.GetId();
    }
}
