using System.Numerics;
using Quorvin.Game.Effects;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Audio;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Widgets;
using static Quorvin.Content.Templates.HudWidgets;

namespace Quorvin.Content.Templates;

/// <summary>
/// The game scene's presentation effects: the full-screen fade cover above the HUD, the sound manager with its
/// two sources and clips, the particle handler with its burst templates, and the HUD's sound switch. Build it
/// after the HUD and the player, whose objects it finds by name.
/// </summary>
public static class EffectsTemplate
{
    /// <summary>Above the HUD and every card canvas, so the cover hides all of them.</summary>
    public const int FadeSortOrder = 1000;

    public static readonly Vector4 CoverColor = new(0.02f, 0.02f, 0.04f, 1);

    private static readonly Vector4 Clear = new(1, 1, 1, 0);

    public static void Build(Scene scene, GameContent content)
    {
        Cover(scene);
        Sounds(scene, content);
        Particles(scene, content.Resources.LoadTexture("ui/particle.png"));
        SoundSwitch(scene, content);
    }

    private static void Cover(Scene scene)
    {
        var canvas = scene.Create("FadeCanvas");
        canvas.AddComponent(new Canvas { SortOrder = FadeSortOrder });
        // The intro flight opens the scene; a cover on load would hide its first seconds.
        var fading = canvas.AddComponent(new Fading { FadeOutOnLoad = false });
        var cover = Node(canvas, "Fader");
        fading.Fader = cover.AddComponent(new TransparencyGroup { Alpha = 0, BlocksInput = false });
        cover.AddComponent(Stretch(new Image { Color = CoverColor, BlocksPointer = false }));
        cover.SetActive(false);
    }

    private static void Sounds(Scene scene, GameContent content)
    {
        var device = AudioDevice.Of(content.Engine);
        AudioClip? Clip(string file) => device.LoadClip(content.Resources, "sounds/" + file);

        var root = scene.Create("AudioMNGR");
        var manager = root.AddComponent(new AudioMNGR
        {
            win = Clip("win.wav"),
            buttonclick = Clip("click.wav"),
            lose = Clip("lose.wav"),
            PickAbleClip = Clip("coin.wav"),
            PurchasedSFX = Clip("purchase.wav"),
        });
        manager.aud_Source = Node(root, "EffectSource").AddComponent(new SoundSource());
        manager.TimerSource = Node(root, "TimerSource").AddComponent(new SoundSource { Clip = Clip("ticking_clock.wav"), Loop = true, Volume = 0.6f });
    }

    private static void Particles(Scene scene, Texture? sprite)
    {
        var root = scene.Create("ParticleHandler");
        var handler = root.AddComponent(new ParticleHandler());

        // Copies keep their template's own shown flag, so the templates stay shown under a hidden holder.
        var templates = Node(root, "ParticleTemplates");
        templates.SetActive(false);
        // Blended by alpha rather than added: added light washes out to white against the bright sky.
        handler.DORep =
        [
            Burst(templates, "RepSparks", sprite, count: 28, life: 0.9f, speed: (2f, 4f), ParticleShape.Cone, spread: 35, gravity: -7,
                colors: (new(1f, 0.8f, 0.2f, 1), new(1f, 0.45f, 0.05f, 0)), sizes: (0.3f, 0.08f)),
            Burst(templates, "RepGlow", sprite, count: 16, life: 1.1f, speed: (1f, 2.5f), ParticleShape.Sphere, spread: 0, gravity: -1,
                colors: (new(1f, 0.9f, 0.45f, 1), new(1f, 0.7f, 0.15f, 0)), sizes: (0.3f, 0.1f)),
        ];
        handler.BadMoveVFX =
        [
            Burst(templates, "WrongBurst", sprite, count: 22, life: 0.8f, speed: (1.5f, 3.5f), ParticleShape.Sphere, spread: 0, gravity: -3,
                colors: (new(1f, 0.15f, 0.1f, 1), new(0.55f, 0f, 0f, 0)), sizes: (0.36f, 0.12f)),
        ];
        // Gold chips turning green as they fall back, like thrown coins.
        handler.OnBuyItem = Burst(templates, "BuyBurst", sprite, count: 30, life: 1.4f, speed: (3f, 6f), ParticleShape.Cone, spread: 50, gravity: -9,
            colors: (new(1f, 0.82f, 0.2f, 1), new(0.2f, 0.85f, 0.35f, 0.3f)), sizes: (0.3f, 0.22f));

        var player = scene.FindObject("Player");
        var pos = Node(player ?? root, "ParticlePos");
        pos.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        handler.ParticlePos = pos.Transform;
        // A repetition sparks at the bar in the right hand: over the head it would burst across the face on a pull-up.
        var skeleton = player?.GetComponentInChildren<Skeleton>(includeInactive: true);
        if (skeleton?.GetBone(HumanBone.RightHand) is { } hand) handler.RepPos = hand;

        handler.OnSelectItem = Burst(root, "SelectItemVFX", sprite, count: 20, life: 0.8f, speed: (0.8f, 1.6f), ParticleShape.Sphere, spread: 0,
            gravity: 0, colors: (Vector4.One, Clear), sizes: (0.25f, 0.05f), additive: true);
    }

    private static ParticleEffect Burst(SceneObject parent, string name, Texture? sprite, int count, float life, (float Min, float Max) speed,
        ParticleShape shape, float spread, float gravity, (Vector4 Start, Vector4 End) colors, (float Start, float End) sizes, bool additive = false)
    {
        var o = Node(parent, name);
        o.AddComponent(new PEDestoryTimed());
        return o.AddComponent(new ParticleEffect
        {
            Count = count,
            Lifetime = life,
            MinSpeed = speed.Min,
            MaxSpeed = speed.Max,
            Shape = shape,
            SpreadAngle = spread,
            Radius = 0.15f,
            Gravity = new Vector3(0, gravity, 0),
            StartColor = colors.Start,
            EndColor = colors.End,
            StartSize = sizes.Start,
            EndSize = sizes.End,
            Picture = sprite,
            Additive = additive,
        });
    }

    /// <summary>
    /// The HUD's sound button is the switch's "off" button (shown while sound is on); a copy with the muted icon
    /// is its "on" button. Both keep the name, so to the player and to scripts ("press SoundBtn") they are one
    /// switch whose picture changes. Both start hidden: the switch shows the one that fits the volume.
    /// </summary>
    private static void SoundSwitch(Scene scene, GameContent content)
    {
        var offObject = scene.FindObject("SoundBtn");
        var off = offObject?.GetComponent<Button>();
        if (offObject == null || off == null)
        {
            content.Engine.Log.Warning("the HUD has no SoundBtn; the sound switch is left out");
            return;
        }
        var hud = offObject.Transform.Parent?.Object;
        var onObject = scene.Instantiate(offObject, hud);
        var on = onObject.GetComponent<Button>()!;
        var icon = onObject.Transform.Find("SoundBtnIcon")?.Object.GetComponent<Image>();
        if (icon != null) icon.Picture = content.Resources.LoadTexture("ui/icon_sound_off.png");

        var handler = (hud != null ? Node(hud, "SoundSwitch") : scene.Create("SoundSwitch")).AddComponent(new AudioHandler { On = on, Off = off });
        off.OnClick.AddContent(handler, h => h.SoundOff());
        on.OnClick.AddContent(handler, h => h.SoundOn());
        offObject.SetActive(false);
        onObject.SetActive(false);
    }
}
