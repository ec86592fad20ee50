/*
 * Builds the parts of the level-up moment and hands them to one LevelUpCelebration on an object of
 * its own. Nothing is played here: the text line and the badge get tweens named "LevelUp", and the
 * spark effect and sound clip are only prepared. The badge, result card and its dim panel are
 * looked up by name once, so they must be in the scene before Build runs; one that is not found is
 * passed on as null.
 */
using System.Numerics;
using Quorvin.Game.Ui;
using Quorvin.Platform.Audio;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;
using static Quorvin.Content.Templates.HudWidgets;

namespace Quorvin.Content.Templates;

/// <summary>The level-up moment on the HUD and round the player: the line, the badge's punch, the sparks, the fanfare.</summary>
public static class LevelUpTemplate
{
    public static LevelUpCelebration Build(Scene scene, GameContent content, PlayerTemplate.Player player)
    {
        var hud = scene.FindObject("HUD") ?? scene.Create("HUD");
        // Just under the top bar: the result card that shows with most level-ups starts right below it.
        var line = TextAt(hud, "LevelUpTxt", "Level 2!", Top, new Vector2(0, 96), new Vector2(900, 100), 84, bold: true, color: Gold);
        var lineTweens = line.Object.AddComponent(new TweenPlayer());
        lineTweens.Add("LevelUp", TweenKind.Punch, 0.6f, amount: 0.7f);
        // Both tweens share the name "LevelUp" but not their timing: the punch lasts 0.6, while
        // the fade waits 1.8 and then takes 0.4, so the line stays readable in between and is gone
        // at 2.2.
        lineTweens.Add("LevelUp", TweenKind.Fade, 0.4f, from: 1, to: 0).Delay = 1.8f;

        TweenPlayer? badge = null;
        if (scene.FindObject("LevelBadge") is { } badgeObject)
        {
            badge = badgeObject.AddComponent(new TweenPlayer());
            badge.Add("LevelUp", TweenKind.Punch, 0.7f, amount: 0.8f);
        }

        // A child of the player's root, so the burst's origin follows the player instead of
        // staying where the scene was built.
        var sparks = player.Root.CreateChild("LevelUpBurst");
        sparks.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        var burst = sparks.AddComponent(new ParticleEffect
        {
            Count = 60,
            Lifetime = 1.4f,
            MinSpeed = 2.5f,
            MaxSpeed = 5f,
            SpreadAngle = 35,
            Radius = 0.4f,
            Gravity = new Vector3(0, -3f, 0),
            StartColor = Gold,
            EndColor = new Vector4(1f, 0.55f, 0.2f, 0),
            StartSize = 0.18f,
            EndSize = 0.04f,
        });

        var fanfare = AudioDevice.Of(content.Engine).LoadClip(content.Resources, "sounds/win.wav");
        var card = scene.FindObject("ResultCard")?.GetComponent<Image>();
        var dim = scene.FindObject("MissionCompletePanel")?.GetComponent<Image>();
        return scene.Create("LevelUpCelebration").AddComponent(new LevelUpCelebration
        {
            Stats = player.Stats,
            Burst = burst,
            Fanfare = fanfare,
            Badge = badge,
            Line = line,
            ResultCard = card,
            ResultDim = dim,
        });
    }
}
