using System.Numerics;
using Quorvin.Content;
using Quorvin.Content.Assets;
using Quorvin.Game.Core;
using Quorvin.Game.Movement;
using Quorvin.Platform;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.EndToEnd.Tests.Game;

/// <summary>
/// The real game scene in this process on the headless host, with the player driven through its own keys: for
/// locomotion tests that need the city's real blocks, kerbs, steps and ramps under the feet.
/// </summary>
public sealed class CityRig : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quorvin-city-" + Guid.NewGuid().ToString("N"));

    /// <param name="prefs">Preference keys stored before the scene loads (for example the mission to resume at).</param>
    public CityRig(IReadOnlyDictionary<string, int>? prefs = null)
    {
        GameServices.ResetForNewRun();
        Log = new Log { WriteToStderr = false };
        Log.Capture((level, m) => { if (level != LogLevel.Info) Warnings.Add(m); });
        Engine = new Engine(new EngineOptions { Headless = true, DataDirectory = _folder, Seed = 7, Log = Log });
        GameServices.Engine = Engine;
        // An athlete of level 4, so every level gate stands open and the whole city is walkable.
        Engine.DataFolder.Ensure();
        SaveLoadData.SaveData(new GameData { m_PlayerData = new PlayerData(0, OpenCityExperience) });
        foreach (var (key, value) in prefs ?? new Dictionary<string, int>()) Engine.Prefs.SetInt(key, value);
        Content = GameContent.Setup(Engine);
        Engine.Scenes.LoadNow("GamePlay");
        Engine.Loop.Drawing = false;
        Scene = Engine.Scenes.Active!;
        Player = Scene.FindObject("Player")!;
        Legs = Player.GetComponent<GroundMechanics>()!;
        Body = Player.GetComponent<Rigidbody>()!;
        Physics = (PhysicsWorld)Scene.Physics!;
        Frames(1);
        Quorvin.Game.Effects.TimelineManager.Instance?.SkipCutscene();
        // The intro flight has its own tests: skip it as a player would, then let the start-up (fades) finish so the controls are the player's.
        Seconds(5);
    }

    /// <summary>Experience of level 4: the last gate's level.</summary>
    public const int OpenCityExperience = 3000;

    public Engine Engine { get; }
    public GameContent Content { get; }
    public Log Log { get; }
    public Scene Scene { get; }
    public SceneObject Player { get; }
    public GroundMechanics Legs { get; }
    public Rigidbody Body { get; }
    public PhysicsWorld Physics { get; }
    public List<string> Warnings { get; } = new();

    public Vector3 Position => Player.Transform.Position;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.Loop.RunFrame(Dt);
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s / Dt));

    /// <summary>One frame, as a step inside a condition.</summary>
    public bool Frames1()
    {
        Frames(1);
        return true;
    }

    public void Hold(Key key) => Engine.Input.Raw.KeysDown.Add(key);

    public void Release(Key key) => Engine.Input.Raw.KeysDown.Remove(key);

    /// <summary>A key pressed for one frame, as a quick tap of it.</summary>
    public void Tap(Key key)
    {
        Hold(key);
        Frames(1);
        Release(key);
    }

    /// <summary>
    /// Pushes the gamepad's left stick toward a world point, as a player steering there would (the movement is
    /// camera-relative, so the world direction is turned into the view's frame).
    /// </summary>
    public void Steer(Vector3 target, float strength = 1)
    {
        var raw = Engine.Input.Raw;
        var to = target - Position;
        to.Y = 0;
        if (to.LengthSquared() < 1e-6f)
        {
            StopSteering();
            return;
        }
        to = Vector3.Normalize(to);
        var view = CameraManager.Instance!.CameraBrain!.Transform;
        var forward = view.Forward;
        forward.Y = 0;
        forward = Vector3.Normalize(forward);
        var right = view.Right;
        right.Y = 0;
        right = Vector3.Normalize(right);
        raw.GamepadConnected = true;
        raw.GamepadLeftStick = new Vector2(Vector3.Dot(to, right), Vector3.Dot(to, forward)) * strength;
    }

    public void StopSteering() => Engine.Input.Raw.GamepadLeftStick = Vector2.Zero;

    /// <summary>Steers straight at <paramref name="target"/> until within <paramref name="within"/> metres (flat), or the time runs out.</summary>
    public bool WalkTo(Vector3 target, float seconds, float within = 0.4f, Action? eachFrame = null)
    {
        for (int i = 0; i < seconds / Dt; i++)
        {
            var d = target - Position;
            if (new Vector2(d.X, d.Z).Length() <= within)
            {
                StopSteering();
                return true;
            }
            Steer(target);
            Frames(1);
            eachFrame?.Invoke();
        }
        StopSteering();
        return false;
    }

    /// <summary>Puts the player at <paramref name="feet"/> facing <paramref name="yawDegrees"/>, at rest.</summary>
    public void Teleport(Vector3 feet, float yawDegrees = 0)
    {
        Body.Velocity = Vector3.Zero;
        Player.Transform.SetPositionAndRotation(feet, MathUtil.Euler(0, yawDegrees, 0));
        Body.MovePosition(feet);
    }

    /// <summary>The ground's height under a point, when the first thing a ray from above meets there is ground.</summary>
    public bool GroundAt(float x, float z, out float y, out Vector3 normal)
    {
        y = 0;
        normal = Vector3.UnitY;
        if (!Physics.RayCast(new Vector3(x, 60, z), -Vector3.UnitY, 120, ~0, out var hit)) return false;
        if (hit.Collider.Object.Layer != CityLayers.Ground) return false;
        y = hit.Point.Y;
        normal = hit.Normal;
        return true;
    }

    /// <summary>The ground's height under a standing player's feet (what is above the head does not count).</summary>
    public bool GroundUnder(Vector3 feet, out float y)
    {
        y = 0;
        if (!Physics.RayCast(feet + new Vector3(0, 1.5f, 0), -Vector3.UnitY, 40, LayerMask.Of(CityLayers.Ground), out var hit)) return false;
        y = hit.Point.Y;
        return true;
    }

    /// <summary>
    /// The lowest ground within <paramref name="reach"/> of the feet: across a kerb or a step the feet stand between
    /// the two levels, never below the lower one.
    /// </summary>
    public float LowestGroundNear(Vector3 feet, float reach = 0.55f)
    {
        float lowest = float.MaxValue;
        ReadOnlySpan<Vector2> around = [new(0, 0), new(1, 0), new(-1, 0), new(0, 1), new(0, -1)];
        foreach (var o in around)
            if (GroundUnder(feet + new Vector3(o.X * reach, 0, o.Y * reach), out float y)) lowest = Math.Min(lowest, y);
        return lowest;
    }

    private readonly List<Collider> _overlaps = new();

    /// <summary>Whether a standing player fits at <paramref name="feet"/> with room above for a jump.</summary>
    public bool Fits(Vector3 feet, float headroom = 1.5f)
    {
        const float r = 0.35f;
        float half = (1.8f + headroom) / 2 - r;
        return Physics.OverlapCapsule(feet + new Vector3(0, 0.2f + half + r, 0), r, half, ~0, _overlaps, Body) == 0;
    }

    public void Dispose()
    {
        (Scene.Physics as IDisposable)?.Dispose();
        GameServices.ResetForNewRun();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
