using Quorvin.Game.Core;
using Quorvin.Platform.Objects;
using static Quorvin.Game.Appearance.CommonBaseItem;

namespace Quorvin.Game.Appearance;

/// <summary>
/// Owns the catalogue, the dressed builder and the current record of one screen; starts from a random character
/// without torso items, torso or arm tattoos, haircut or beard, and rebuilds the whole character after every change.
/// The record lives only here: it is never saved or carried to another scene.
/// </summary>
public class CustomizationController : Behaviour
{
    public SceneObject? Skeleton;
    protected CustomDressedWrestlerBuilder? _builderWrestler;
    protected CustomInfo? _currentInfo;
    public string AssetsPath = "appearance/items";
    protected AssetsManager? _assetsManager;

    public CustomInfo? CurrentInfo => _currentInfo;

    public CustomDressedWrestlerBuilder? Builder => _builderWrestler;

    public AssetsManager? Catalogue => _assetsManager;

    /// <summary>Rebuilds since the screen started (the leak benchmark and tests read it).</summary>
    public int Builds { get; private set; }

    protected override void OnStartUp() => InitOnStart();

    protected virtual void InitOnStart()
    {
        _assetsManager = new AssetsManager(AssetsPath);
        if (Skeleton == null)
        {
            GameServices.Log.Error($"{Name}: no skeleton set; nothing to build on");
            return;
        }
        _builderWrestler = new CustomDressedWrestlerBuilder(Skeleton, _assetsManager);
        CreateRandomWrestler();
        WithoutRTT();
        BuildCurrentWrestler();
    }

    protected override void OnDestroyed() => _builderWrestler?.Destroy();

    protected void CreateRandomWrestler()
    {
        if (_assetsManager != null) _currentInfo = new RandomDressedWrestlerBuilder(_assetsManager).Build();
    }

    protected void WithoutRTT()
    {
        if (_currentInfo == null) return;
        foreach (var t in new[]
                 {
                     CustomizationItemTypes.Torso, CustomizationItemTypes.TattoArm, CustomizationItemTypes.TatooTorsoFront,
                     CustomizationItemTypes.TattoTorsoBack, CustomizationItemTypes.Haircut, CustomizationItemTypes.Beard,
                 })
            _currentInfo.RemoveItemsType(t);
    }

    protected void UndressCurrentWrestler()
    {
        _currentInfo?.RemoveItemsType(CustomizationItemTypes.Torso);
        _currentInfo?.RemoveItemsType(CustomizationItemTypes.KShorts);
    }

    public void BuildRandomWrestler()
    {
        CreateRandomWrestler();
        BuildCurrentWrestler();
    }

    public void BuildUndressedWrestler()
    {
        UndressCurrentWrestler();
        BuildCurrentWrestler();
    }

    public void RandomColor()
    {
        if (_currentInfo == null) return;
        foreach (var entry in _currentInfo.ListItems) entry.HilightColor = MeshUtil.GetRandomColor();
        BuildCurrentWrestler();
    }

    public virtual void BuildCurrentWrestler()
    {
        if (_builderWrestler == null || _currentInfo == null) return;
        _builderWrestler.Build(_currentInfo);
        Builds++;
    }
}
