using System.Collections;
using Quorvin.Game.Core;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Effects;

/// <summary>
/// Spawns short-lived particle bursts: a copy of a template is made under a placement, played, and removed
/// <see cref="Lifespan"/> seconds (scaled) later. Several may live at once. Also holds the in-place effect that the
/// customization booth plays when an item is selected.
/// </summary>
public sealed class ParticleHandler : Behaviour
{
    internal static ParticleHandler? _Instance;

    private const float Lifespan = 2f;

    public ParticleEffect[] DORep = Array.Empty<ParticleEffect>();
    public ParticleEffect[] BadMoveVFX = Array.Empty<ParticleEffect>();
    public ParticleEffect? OnBuyItem;
    public ParticleEffect? OnSelectItem;
    public Transform? ParticlePos;
    /// <summary>Where a repetition's sparks fly from when set: at the weight in the athlete's hand, clear of the face.</summary>
    public Transform? RepPos;

    /// <summary>The scene's handler; searched for when unset or destroyed.</summary>
    public static ParticleHandler? Instance
    {
        get
        {
            if (_Instance == null || _Instance.Object.IsDestroyed) _Instance = GameServices.FindInScene<ParticleHandler>();
            return _Instance;
        }
    }

    protected override void OnCreate()
    {
        if (_Instance == null || _Instance.Object.IsDestroyed) _Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (_Instance == this) _Instance = null;
    }

    public void RepCompleteVFX() => Spawn(PickRandom(DORep), RepPos ?? ParticlePos);

    public void WrongMove() => Spawn(PickRandom(BadMoveVFX), ParticlePos);

    public void OnBuyParticle(Transform pos) => Spawn(OnBuyItem, pos);

    private ParticleEffect? PickRandom(ParticleEffect[] templates) =>
        templates.Length == 0 ? null : templates[Engine!.Random.Next(0, templates.Length)];

    private void Spawn(ParticleEffect? template, Transform? placement)
    {
        var scene = Object.Scene;
        if (template == null || placement == null || scene == null)
        {
            GameServices.Log.Warning($"{Name}: no effect template or placement set; nothing spawned");
            return;
        }
        var copy = scene.Instantiate(template.Object, placement.Object);
        // The copy's effect is the one at the template's place in the copied subtree.
        int index = template.Object.GetComponentsInChildren<ParticleEffect>(includeInactive: true).IndexOf(template);
        var effects = copy.GetComponentsInChildren<ParticleEffect>(includeInactive: true);
        var effect = index >= 0 && index < effects.Count ? effects[index] : null;
        if (effect == null || !effect.IsActiveAndEnabled)
        {
            GameServices.Log.Warning($"{Name}: the copy of '{template.Name}' is hidden; removed");
            copy.Destroy();
            return;
        }
        effect.Play();
        // Owned by the copy, so the removal happens even if this handler is hidden meanwhile.
        effect.StartRoutine(RemoveLater(copy));
    }

    private static IEnumerator RemoveLater(SceneObject copy)
    {
        yield return Wait.Seconds(Lifespan);
        copy.Destroy();
    }
}
