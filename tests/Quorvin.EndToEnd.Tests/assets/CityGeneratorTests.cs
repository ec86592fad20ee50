/*
 * Builds the generated city and checks it as a whole: repeatable from its seed, within its mesh
 * and collider budgets, and laid out so that its named places can be used. Each test builds its
 * own scene through CityGenerator.Build, then reads either the scene's components or the returned
 * CityLayout. Fingerprint reduces one build to totals and a string of places, so that two seeds
 * can be compared. Places turns the layout into name and transform pairs, which both Fingerprint
 * and the ground test walk through. The ground test also hands its scene to a headless engine
 * before it casts rays into it.
 */
using System.Numerics;
using Quorvin.Platform;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Assets;

public sealed class CityGeneratorTests
{
    private static readonly int GroundMask = LayerMask.Of(CityLayers.Ground);
    private static readonly int ObstacleMask = LayerMask.Of(CityLayers.Obstacle);

    [Fact]
    public void SameSeedBuildsTheSameCityAndAnotherSeedVariesItButNotItsPlaces()
    {
        var first = Fingerprint(1);
        var again = Fingerprint(1);
        var other = Fingerprint(7);

        Assert.Equal(first.Vertices, again.Vertices);
        Assert.Equal(first.Renderers, again.Renderers);
        Assert.Equal(first.Colliders, again.Colliders);
        Assert.Equal(first.Places, again.Places);
        // Only the vertex total is compared here, so seed 7 has to change how much geometry there
        // is; moving the same meshes about would leave the sum equal and fail.
        Assert.NotEqual(first.Vertices, other.Vertices);
        Assert.Equal(first.Places, other.Places);
    }

    [Fact]
    public void StaysWithinTheDrawCallColliderAndMeshBudgets()
    {
        var scene = new Scene("city");
        CityGenerator.Build(scene);

        var renderers = scene.FindAll<MeshRenderer>();
        var colliders = scene.FindAll<Collider>();
        // The lower bound of 1 matters too: an empty scene would otherwise pass, since the loops
        // below would have nothing to check.
        Assert.InRange(renderers.Count, 1, 300);
        // About 80 of them are the crowns, canopies, awnings and arch beams the follow camera keeps clear of.
        Assert.InRange(colliders.Count, 1, 520);
        foreach (var r in renderers)
        {
            var mesh = r.Mesh!;
            Assert.True(mesh.VertexCount is > 0 and <= 65535, $"{mesh.Name} has {mesh.VertexCount} vertices; 16-bit indices reach 65535");
            // Three indices make one triangle, and the largest index must be one less than the
            // vertex count: a mesh of 4 vertices may use 0 to 3.
            Assert.True(mesh.Indices.Length % 3 == 0 && mesh.Indices.All(i => i < mesh.VertexCount), $"{mesh.Name} has a broken triangle list");
            Assert.Contains(r.Object.Layer, new[] { CityLayers.Ground, CityLayers.Obstacle, CityLayers.Props });
        }
        foreach (var c in colliders)
        {
            // Colliders may sit on CameraBlock, which no renderer may use, while Props is allowed
            // for renderers and refused here; a prop that gains a collider must therefore change
            // layer.
            Assert.Contains(c.Object.Layer, new[] { CityLayers.Ground, CityLayers.Obstacle, CityLayers.CameraBlock });
            var p = c.Object.Transform.Position;
            Assert.True(MathF.Abs(p.X) <= 150 && MathF.Abs(p.Z) <= 150, $"{c.Object.Name} at {p} lies outside the city");
        }
        int buildings = colliders.Count(c => c.Object.Name.StartsWith("Building_", StringComparison.Ordinal) && c.Object.Layer == CityLayers.Obstacle);
        Assert.True(buildings >= 20, $"the city has {buildings} buildings, fewer than 20");
    }

    [Fact]
    public void EveryPlaceStandsOnGroundInTheOpen()
    {
        var log = new Quorvin.Platform.Diagnostics.Log { WriteToStderr = false };
        // The data directory carries a fresh GUID, so runs side by side or one after another do
        // not share saved state.
        var engine = new Engine(new EngineOptions { Headless = true, Log = log, DataDirectory = Path.Combine(Path.GetTempPath(), "quorvin-city-" + Guid.NewGuid().ToString("N")) });
        var scene = new Scene("city");
        var layout = CityGenerator.Build(scene);
        engine.Scenes.SwitchTo(scene);

        foreach (var (name, place) in Places(layout))
        {
            // Ties the layout to the scene: the transform in the layout must belong to the very
            // object found under the marker's name, not to a copy at the same spot.
            Assert.Same(place.Object, scene.FindObject("Marker_" + name));
            var p = place.Position;
            if (name == "PlazaViewpoint")
            {
                // The viewpoint is exempt from the standing checks below; ground must lie more
                // than 2 m and at most 50 m beneath it.
                Assert.True(scene.RayCast(p, -Vector3.UnitY, 50, GroundMask, out var below) && below.Distance > 2, "the viewpoint looks from above the plaza");
                continue;
            }
            // A marker on the ground has ground 0.5 m under a point 0.5 m above it, and no wall or bench around its body.
            Assert.True(scene.RayCast(p + new Vector3(0, 0.5f, 0), -Vector3.UnitY, 1f, GroundMask, out var hit), $"{name} at {p} has no ground under it");
            // A marker 0.1 m too high gives a hit distance of 0.6, so the message reads -0.10 and
            // the check fails; a sunken one reads positive.
            Assert.True(MathF.Abs(hit.Distance - 0.5f) < 0.05f, $"{name} at {p} floats or sinks: ground {0.5f - hit.Distance:0.00} m off");
            // The sphere spans 0.6 to 1.2 m above the marker, so kerbs and other obstacles lower
            // than that do not count as blocking.
            var blocking = scene.OverlapSphere(p + new Vector3(0, 0.9f, 0), 0.3f, ObstacleMask).Select(c => c.Object.Name).ToList();
            Assert.True(blocking.Count == 0, $"{name} at {p} stands inside {string.Join(", ", blocking)}");
        }
    }

    [Fact]
    public void RaceCheckpointsRunAroundTheRingEverySixtyToEightyMetresBackToTheStart()
    {
        var layout = CityGenerator.Build(new Scene("city"));

        Assert.Equal(11, layout.RaceCheckpoints.Count);
        // Putting the start in front gives 12 points and 11 legs, so the stretch from the start to
        // the first checkpoint is measured as well.
        var course = layout.RaceCheckpoints.Select(t => t.Position).Prepend(layout.RaceStart.Position).ToList();
        for (int i = 1; i < course.Count; i++)
        {
            var (a, b) = (course[i - 1], course[i]);
            // The larger of the two coordinates is 100 on a square ring centred on the origin:
            // (100, 40) and (-20, -100) both lie on it, (60, 60) does not.
            Assert.Equal(100f, MathF.Max(MathF.Abs(b.X), MathF.Abs(b.Z)), 0.5f);
            // Along an axis-aligned ring the way between two points one corner apart is the sum of the legs.
            float leg = MathF.Abs(b.X - a.X) + MathF.Abs(b.Z - a.Z);
            // Going from (70, 100) to (100, 60) by X and Z counts 30 + 40 = 70 m, where the
            // straight line would give only 50.
            Assert.True(leg is >= 60 and <= 80, $"checkpoint {i} lies {leg:0} m after the one before");
            // The Y part is a.Z * b.X - a.X * b.Z. From (0, 100) to (70, 100) it is 7000, so
            // positive means turning from +Z toward +X about the centre.
            Assert.True(Vector3.Cross(a, b).Y > 0, $"checkpoint {i} turns back against the way round the ring");
        }
        Assert.True(Vector3.Distance(course[^1], layout.RaceStart.Position) < 10, "the race ends where it starts");

        Assert.Equal(4, layout.MarketBooths.Count);
        Assert.Single(layout.MarketBooths.Select(t => MathF.Round(t.Position.X, 2)).Distinct());
        // Comparing the Z values with their own sorted copy demands that list order already runs
        // toward +Z.
        Assert.True(layout.MarketBooths.Select(t => t.Position.Z).SequenceEqual(layout.MarketBooths.Select(t => t.Position.Z).Order()), "the booths stand in one row, shoes first");
    }

    /// <summary>
    /// Every call builds into a new scene, so the totals belong to that one build. Positions and
    /// rotations go into one string, which makes any moved or turned place show up as a difference.
    /// </summary>
    private static (int Vertices, int Renderers, int Colliders, string Places) Fingerprint(int seed)
    {
        var scene = new Scene("city");
        var layout = CityGenerator.Build(scene, seed);
        var renderers = scene.FindAll<MeshRenderer>();
        var places = string.Join(";", Places(layout).Select(p => $"{p.Name}={p.Place.Position}/{p.Place.Rotation}"));
        return (renderers.Sum(r => r.Mesh!.VertexCount), renderers.Count, scene.FindAll<Collider>().Count, places);
    }

    private static IEnumerable<(string Name, Transform Place)> Places(CityLayout l)
    {
        yield return ("PlayerSpawn", l.PlayerSpawn);
        yield return ("ParkGymArea", l.ParkGymArea);
        yield return ("SkateSpot", l.SkateSpot);
        yield return ("PlazaCentre", l.PlazaCentre);
        yield return ("PlazaViewpoint", l.PlazaViewpoint);
        yield return ("DanceFloor", l.DanceFloor);
        yield return ("ProGymGate", l.ProGymGate);
        yield return ("ProGymArea", l.ProGymArea);
        yield return ("RaceStart", l.RaceStart);
        // The names are those of the markers without their prefix, not those of the layout's
        // properties, hence Coach for CoachSpot.
        yield return ("Coach", l.CoachSpot);
        yield return ("Trainer", l.TrainerSpot);
        foreach (var t in l.MarketBooths.Concat(l.RaceCheckpoints).Concat(l.PasserbySpots))
            yield return (t.Object.Name["Marker_".Length..], t);
    }
}
