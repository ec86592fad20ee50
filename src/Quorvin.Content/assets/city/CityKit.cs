using System.Numerics;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Assets;

/// <summary>
/// The workbench the city is built on: mesh batches by material and by patch of ground (so the renderer culls
/// patches out of view and the props patches beyond their distance), static colliders, markers, and the one
/// seeded random source of the build.
/// </summary>
internal sealed class CityKit
{
    /// <summary>Patch size of ground and solid geometry: big, since it is drawn from afar anyway.</summary>
    private const float BigCell = 60f;

    /// <summary>Small patches for props, so a patch's centre is never far from any prop in it when it is culled.</summary>
    private const float PropCell = 30f;

    private readonly List<(CityMeshBatch Batch, Material Material, int Layer, SceneObject Parent)> _batches = new();
    private readonly Dictionary<(int Kind, int X, int Z), CityMeshBatch> _cells = new();
    private readonly List<CityRect> _keepClear = new();
    private readonly SceneObject _groundColliders;
    private readonly SceneObject _obstacleColliders;
    private readonly SceneObject _markers;
    private readonly SceneObject _meshes;
    private readonly Material _solid = new() { Name = "city", FlatShaded = true };

    public CityKit(Scene scene, int seed)
    {
        Random = new Random(seed);
        Root = scene.Create("City");
        _meshes = Root.CreateChild("Meshes");
        var colliders = Root.CreateChild("Colliders");
        _groundColliders = colliders.CreateChild("GroundColliders");
        _obstacleColliders = colliders.CreateChild("ObstacleColliders");
        _markers = Root.CreateChild("Markers");
        Water = Special("Water", new Material { Name = "water", Unlit = true, Color = new Vector4(0.55f, 0.82f, 0.96f, 1) }, CityLayers.Ground);
        Glow = Special("Lights", new Material { Name = "lamp glow", Unlit = true }, CityLayers.Obstacle);
    }

    public Random Random { get; }

    public SceneObject Root { get; }

    /// <summary>Water surfaces: unlit light blue.</summary>
    public CityMeshBatch Water { get; }

    /// <summary>Lamp bulbs and coloured lights: drawn at full brightness in their vertex colours.</summary>
    public CityMeshBatch Glow { get; }

    public int BuildingCount { get; set; }

    public float Next(float min, float max) => min + (float)Random.NextDouble() * (max - min);

    /// <summary>Streets, pavements and lawns near (x, z).</summary>
    public CityMeshBatch Ground(float x, float z) => Cell(0, x, z, BigCell, "Ground", CityLayers.Ground);

    /// <summary>Buildings and street furniture near (x, z).</summary>
    public CityMeshBatch Solid(float x, float z) => Cell(1, x, z, BigCell, "Solid", CityLayers.Obstacle);

    /// <summary>Small props near (x, z), culled by the camera beyond <see cref="CityLayers.PropsCullDistance"/>.</summary>
    public CityMeshBatch Props(float x, float z) => Cell(2, x, z, PropCell, "Props", CityLayers.Props);

    /// <summary>A batch of its own (a material of its own, or geometry the game may switch or tint).</summary>
    public CityMeshBatch Special(string name, Material material, int layer, SceneObject? parent = null)
    {
        var batch = new CityMeshBatch(name);
        _batches.Add((batch, material, layer, parent ?? _meshes));
        return batch;
    }

    /// <summary>A static box collider turned by <paramref name="yaw"/> (radians, clockwise from above).</summary>
    public SceneObject Collider(int layer, string name, Vector3 centre, Vector3 size, float yaw = 0) =>
        Collider(layer, name, centre, size, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));

    public SceneObject Collider(int layer, string name, Vector3 centre, Vector3 size, Quaternion rotation)
    {
        var o = (layer == CityLayers.Ground ? _groundColliders : _obstacleColliders).CreateChild(name);
        o.Layer = layer;
        o.Transform.LocalPosition = centre;
        o.Transform.LocalRotation = rotation;
        o.AddComponent(new BoxCollider { Size = size });
        return o;
    }

    /// <summary>A box the follow camera keeps clear of that bodies pass through (a crown, a sign high over a lane).</summary>
    public SceneObject CameraBlock(string name, Vector3 centre, Vector3 size, float yaw = 0)
    {
        var o = Collider(CityLayers.CameraBlock, name, centre, size, yaw);
        o.GetComponent<BoxCollider>()!.BlocksBodies = false;
        return o;
    }

    /// <summary>A round crown the follow camera keeps clear of, which bodies pass through.</summary>
    public SceneObject CameraBlockSphere(string name, Vector3 centre, float radius)
    {
        var o = _obstacleColliders.CreateChild(name);
        o.Layer = CityLayers.CameraBlock;
        o.Transform.LocalPosition = centre;
        o.AddComponent(new SphereCollider { Radius = radius, BlocksBodies = false });
        return o;
    }

    /// <summary>A box collider in a frame whose x, y and z run along its columns (a facade's, a prop's).</summary>
    public SceneObject Obstacle(string name, Vector3 localCentre, Vector3 size, in Matrix4x4 frame)
    {
        var centre = Vector3.Transform(localCentre, frame);
        var turn = Quaternion.CreateFromRotationMatrix(frame with { M41 = 0, M42 = 0, M43 = 0 });
        return Collider(CityLayers.Obstacle, name, centre, size, Quaternion.Normalize(turn));
    }

    /// <summary>An obstacle collider for a piece standing on <paramref name="baseCentre"/>.</summary>
    public SceneObject Obstacle(string name, Vector3 baseCentre, Vector3 size, float yaw = 0) =>
        Collider(CityLayers.Obstacle, name, baseCentre + new Vector3(0, size.Y * 0.5f, 0), size, yaw);

    /// <summary>An empty marker; <paramref name="heading"/> is in degrees clockwise from north.</summary>
    public Transform Marker(string name, Vector3 position, float heading = 0)
    {
        var o = _markers.CreateChild("Marker_" + name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        return o.Transform;
    }

    /// <summary>Keeps street furniture off a patch (a ramp foot, a gate, a lane's mouth).</summary>
    public void KeepClear(CityRect area) => _keepClear.Add(area);

    public bool IsClear(float x, float z, float margin = 0)
    {
        foreach (var r in _keepClear)
            if (r.Inset(-margin).Contains(x, z)) return false;
        return true;
    }

    /// <summary>Turns every batch into renderers, one per mesh.</summary>
    public void Finish()
    {
        foreach (var (batch, material, layer, parent) in _batches)
        {
            foreach (var mesh in batch.Finish())
            {
                var o = parent.CreateChild(mesh.Name);
                o.Layer = layer;
                o.AddComponent(new MeshRenderer { Mesh = mesh, Material = material, CastShadows = layer != CityLayers.Props });
            }
        }
    }

    private CityMeshBatch Cell(int kind, float x, float z, float size, string name, int layer)
    {
        int cx = (int)MathF.Floor((x + CityPlan.Edge) / size), cz = (int)MathF.Floor((z + CityPlan.Edge) / size);
        if (_cells.TryGetValue((kind, cx, cz), out var batch)) return batch;
        batch = Special($"{name}_{cx}_{cz}", _solid, layer);
        _cells[(kind, cx, cz)] = batch;
        return batch;
    }
}
