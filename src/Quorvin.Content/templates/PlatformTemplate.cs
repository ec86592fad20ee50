using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Game.Movement;
using Quorvin.Game.Ui;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Rendering;
using static Quorvin.Content.Templates.HudWidgets;

namespace Quorvin.Content.Templates;

/// <summary>
/// The plaza's ferry: a low deck in the plaza's open north-west corner that carries whoever steps on it across to
/// its other stop. Stepping on starts a count-down (3, 2, 1) in the middle of the screen, which stepping off
/// cancels; then it glides over and waits there for the next rider. Its carrying volume makes the rider a child of the deck for the trip.
/// </summary>
public static class PlatformTemplate
{
    public static readonly Vector3 StopA = new(-12.5f, CityPlan.Top, 11.5f);
    public static readonly Vector3 StopB = new(-6f, CityPlan.Top, 11.5f);
    public const float DeckHeight = 0.22f;
    public const float CountDown = 3f;

    private static readonly Vector4 Wood = new(0.62f, 0.45f, 0.3f, 1);
    private static readonly Vector4 Rail = new(0.95f, 0.6f, 0.15f, 1);

    public static MovingPlatform Build(Scene scene, UIManager ui)
    {
        var ferry = scene.Create("PlazaFerry");
        ferry.Layer = CityLayers.Ground;
        ferry.Transform.Position = StopA;
        var mover = ferry.AddComponent(new MovingPlatform { PointA = StopA, PointB = StopB, TravelTime = 7f });
        ferry.AddComponent(new BoxCollider { Size = new Vector3(3f, DeckHeight, 3f), Center = new Vector3(0, DeckHeight / 2, 0) });
        ferry.AddComponent(new MeshRenderer { Mesh = MeshShapes.Box(new Vector3(3f, DeckHeight, 3f), Wood) });
        foreach (var (x, z, sx, sz) in new[] { (0f, 1.45f, 3f, 0.1f), (0f, -1.45f, 3f, 0.1f) })
        {
            var rail = ferry.CreateChild("Rail");
            rail.Transform.LocalPosition = new Vector3(x, DeckHeight + 0.45f, z);
            rail.AddComponent(new MeshRenderer { Mesh = MeshShapes.Box(new Vector3(sx, 0.08f, sz), Rail) });
            foreach (float px in new[] { -1.4f, 1.4f })
            {
                var post = ferry.CreateChild("Post");
                post.Transform.LocalPosition = new Vector3(px, DeckHeight + 0.22f, z);
                post.AddComponent(new MeshRenderer { Mesh = MeshShapes.Box(new Vector3(0.08f, 0.45f, 0.08f), Rail) });
            }
        }
        SpotTemplates.Marker(ferry, 0.9f, new Vector4(0.3f, 0.7f, 1f, 1)).Transform.LocalPosition = new Vector3(0, DeckHeight + 0.01f, 0);

        var volume = scene.Create("PlazaFerryDeck", ferry);
        volume.Layer = CityLayers.PlayerTrigger;
        volume.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2.8f, 1.6f, 2.8f), Center = new Vector3(0, DeckHeight + 0.8f, 0) });
        var carry = volume.AddComponent(new MakeChildEvent());

        var label = TextAt(ui.Object, "FerryCountDownTxt", "", Centre, new(0, -260), new(400, 160), 120, bold: true);
        label.Object.SetActive(false);
        var delay = ferry.AddComponent(new DelayTriggerEvent { TimerText = label });
        // One count-down at a time; stepping off during it cancels it, and the ferry never leaves empty.
        delay.Events!.AddContent(mover, m =>
        {
            if (carry.Carried.Count > 0) m.Depart();
        });
        carry.OnTriggerEnterEvent!.AddContent(delay, d =>
        {
            if (!mover.Moving && !d.Running) d.TriggerEvent(CountDown);
        });
        carry.OnTriggerExitEvent!.AddContent(delay, d =>
        {
            if (!mover.Moving && carry.Carried.Count == 0) d.Cancel();
        });
        return mover;
    }
}
