using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Game.Core;
using Quorvin.Game.Effects;
using Quorvin.Game.Ui;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Resources;
using Quorvin.Platform.Storage;
using Quorvin.Platform.Widgets;
using static Quorvin.Content.Templates.HudWidgets;

namespace Quorvin.Content.Templates;

/// <summary>
/// The intro: a flight over the city (plaza, park gym and skate bowl, market, pro gym, ring road) ending on the
/// athlete at the front door. Its timeline is a content file written here when missing or older than
/// <see cref="Version"/>, and read back at load, so an artist can retime it; a bad or older file is kept aside and
/// the generated intro written in its place. The flight up to the front door is skippable; the last seconds on the athlete are not.
/// </summary>
public static class IntroTimeline
{
    public const int Version = 1;
    public const string RelativePath = "timelines/intro.json";
    public const float Duration = 26f;
    public const float SkippableEnd = 23f;

    public sealed record Intro(TimelinePlayer Player, TimelineManager Manager, Button SkipButton);

    public static Intro Build(Scene scene, GameContent content, CityLayout city, SceneObject player, GameManager gm, UIManager ui)
    {
        player.AddComponent(new TimelineHandler());

        var cameraObject = scene.Create("IntroCamera");
        cameraObject.AddComponent(new VirtualCamera { Priority = 50, FieldOfView = 55f });
        cameraObject.SetActive(false);
        scene.Create("IntroFlight").AddComponent(new TimelineEvents { SkipAble = true });
        scene.Create("IntroArrival").AddComponent(new TimelineEvents { SkipAble = false });
        scene.FindObject("IntroFlight")!.SetActive(false);
        scene.FindObject("IntroArrival")!.SetActive(false);

        var director = scene.Create("IntroCutscene").AddComponent(new TimelinePlayer());
        gm.playableDirector = director;

        var skip = TextButton(ui.Object, "SkipBtn", "Skip", PillColor, BottomRight, new(-48, -420), new(220, 88), 44);
        skip.Object.SetActive(false);
        // While the flight runs the Skip button is all there is to choose: Enter, Space or the south button skip.
        skip.Object.AddComponent(new FocusScope { First = skip });

        var manager = scene.Create("TimelineManager").AddComponent(new TimelineManager { SkipButton = skip, playableDirector = director });
        // The intro is started by the game manager, not through the list, so its skip is wired here.
        skip.OnClick.AddContent(manager, m => m.SkipCutscene());

        var asset = LoadOrWrite(content.Resources, content.Engine.Log, () => Make(city, player.Transform));
        if (asset != null)
        {
            director.Asset = asset;
            manager.Custscens.Add(asset);
        }
        return new Intro(director, manager, skip);
    }

    /// <summary>
    /// The intro file when it is playable and current; otherwise the generated intro, written in its place. A file
    /// that is damaged or older is first moved aside (an artist's work is never written over); one that may not be
    /// read or replaced (a pipe, a link out of the content folder) is left as it is and the generated intro only played.
    /// </summary>
    public static TimelineAsset LoadOrWrite(ResourceStore resources, Log log, Func<TimelineAsset> make)
    {
        var existing = TimelineFile.Load(resources.ReadFile(RelativePath, TimelineFile.MaxFileBytes), RelativePath, log, out var state);
        if (existing != null && existing.Version >= Version) return existing;
        // Played as it reads back from the file (numbers rounded as written), so a first start flies the very path of every later one.
        var made = TimelineFile.Load(new FileRead(FileReadOutcome.Read, System.Text.Encoding.UTF8.GetBytes(TimelineFile.Serialize(make())), ""), RelativePath, log, out _) ?? make();
        string? path = state == TimelineFileState.LeftAlone ? null : resources.PathInside(RelativePath);
        if (path == null)
        {
            log.Warning($"the intro timeline {RelativePath} is left as it is; playing the built-in one");
            return made;
        }
        try
        {
            if (state != TimelineFileState.Missing) AtomicFile.MoveAside(path, state == TimelineFileState.Damaged ? "damaged" : "outdated", log);
            TimelineFile.Save(path, made);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"cannot write the intro timeline {path}: {e.Message}; playing the built-in one");
        }
        return made;
    }

    /// <summary>The generated intro for this city.</summary>
    public static TimelineAsset Make(CityLayout city, Transform athlete)
    {
        var up = Vector3.UnitY;
        var plaza = city.PlazaCentre.Position;
        var park = city.ParkGymArea.Position;
        var bowl = city.SkateSpot.Position;
        var market = city.MarketBooths.Count > 0 ? city.MarketBooths[city.MarketBooths.Count / 2].Position : plaza;
        var proGym = city.ProGymArea.Position;
        var race = city.RaceStart.Position;
        var door = athlete.Position;
        var facing = Vector3.Normalize(new Vector3(athlete.Forward.X, 0, athlete.Forward.Z));
        var side = Vector3.Cross(up, facing);
        var head = door + up * 1.5f;

        var keys = new List<TimelineKey>
        {
            Key(0f, plaza + new Vector3(-60, 70, -90), plaza),
            Key(3.5f, plaza + new Vector3(-25, 26, -30), plaza),
            Key(7f, park + new Vector3(20, 16, -22), park),
            Key(10f, bowl + new Vector3(-14, 10, -16), bowl),
            Key(13.5f, market + new Vector3(-26, 12, -10), market),
            Key(17f, proGym + new Vector3(0, 22, -40), proGym),
            Key(20.5f, race + new Vector3(50, 40, -30), race),
            Key(SkippableEnd, door + facing * 12f + side * 4f + up * 7f, head),
            Key(Duration, door + facing * 3.6f + side * 1.2f + up * 1.9f, head),
        };
        return new TimelineAsset
        {
            Name = "Intro",
            Version = Version,
            Duration = Duration,
            Activations =
            {
                new TimelineActivation { Target = "IntroCamera", Start = 0, End = Duration },
                new TimelineActivation { Target = "IntroFlight", Start = 0, End = SkippableEnd },
                new TimelineActivation { Target = "IntroArrival", Start = SkippableEnd, End = Duration },
            },
            Motions = { new TimelineMotion { Target = "IntroCamera", Keys = keys } },
            Signals = { new TimelineSignal { Time = Duration, Name = "IntroEnd" } },
        };
    }

    private static TimelineKey Key(float time, Vector3 position, Vector3 lookAt) => new() { Time = time, Position = position, LookAt = lookAt };
}
