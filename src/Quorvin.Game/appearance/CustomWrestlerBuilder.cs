/*
 * Rebuilds a character's head and body from scratch. Build clears the previous holder, looks up
 * the head, uses that head's race to pick the body, binds both through the base class's
 * CombineMesh and last scales the limbs. A missing head or body ends the build early and leaves on
 * the skeleton what was already made. Failures are logged, not thrown.
 */
using Quorvin.Game.Core;
using Quorvin.Platform.Objects;
using static Quorvin.Game.Appearance.CustomizationItem;

namespace Quorvin.Game.Appearance;

/// <summary>Builds the head and the body of a record on the skeleton, under one "RootItems" holder, and applies the stature.</summary>
public class CustomWrestlerBuilder : WrestlerBuilder
{
    public const string kRootName = "RootItems";

    /// <summary>
    /// Ratios for ChangeCharactereHeight; from Normal to Tall the joints rise by (1.1 - 1) * 0.9 =
    /// 0.09.
    /// </summary>
    protected readonly Dictionary<StatureType, float> _dictStatureRatios = new()
    {
        [StatureType.Small] = 0.9f,
        [StatureType.Normal] = 1f,
        [StatureType.Tall] = 1.1f,
    };

    protected readonly AssetsManager _assetsManager;
    protected SceneObject? _casheHead;
    protected SceneObject? _casheBody;
    protected SceneObject? _root;
    protected CustomInfo? _info;

    public CustomWrestlerBuilder(SceneObject skeleton, AssetsManager mgr) : base(skeleton, mgr.Resources) => _assetsManager = mgr;

    public SceneObject? HeadHolder => _casheHead;

    public SceneObject? BodyHolder => _casheBody;

    public SceneObject? Root => _root;

    public override void Build(CustomInfo info)
    {
        try
        {
            _info = info;
            Destroy();
            _root = _skeleton.CreateChild(kRootName);
            var head = _assetsManager.FindHead(info.HeadId);
            if (head == null)
            {
                GameServices.Log.Error($"BuildWrestler: Head item is not found. race:{info.RaceType}, type:{info.BodyType}");
                return;
            }
            _casheHead = CombineMesh(head.Widget3D, head);
            if (_casheHead == null) return;
            // CombineMesh hangs the holder on the skeleton itself; moving it under the root lets
            // Destroy remove it with the root.
            _casheHead.Transform.SetParent(_root.Transform, keepWorldPose: true);
            // The race comes from the head found, not from info.RaceType, so the body matches the
            // head.
            var body = _assetsManager.FindBody(head.raceType, info.BodyType);
            if (body == null)
            {
                GameServices.Log.Warning($"inBodyParts: Body item is not found. race:{info.RaceType}, type:{info.BodyType}");
                return;
            }
            _casheBody = CombineMesh(body.Widget3D, body);
            if (_casheBody == null) return;
            _casheBody.Transform.SetParent(_root.Transform, keepWorldPose: true);
            ChangeCharactereHeight(_dictStatureRatios.GetValueOrDefault(info.StatureType, 1f));
        }
        catch (Exception e)
        {
            GameServices.Log.Error($"CustomWrestlerBuilder.Build: {e}");
        }
    }

    public override void Destroy()
    {
        // Roots are found by name, not through _root, so an active one left by another builder on
        // this skeleton goes too. They are collected first so that the walk does not index child
        // lists while nodes are being destroyed.
        var found = new List<SceneObject>();
        void Walk(Transform t)
        {
            if (!t.Object.ActiveSelf) return;
            if (t.Object.Name == kRootName) found.Add(t.Object);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        for (int i = 0; i < _skeleton.Transform.ChildCount; i++) Walk(_skeleton.Transform.GetChild(i));
        foreach (var o in found)
        {
            o.SetActive(false);
            o.Destroy();
        }
        _casheHead = null;
        _casheBody = null;
        _root = null;
    }
}
