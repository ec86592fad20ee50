using System.Numerics;
using Quorvin.Game.Training;
using Quorvin.Platform.Objects;

namespace Quorvin.Content.Templates;

/// <summary>The pro gym's three heavy stations under its roof: about twice the park's rewards and costs, facing the gate.</summary>
public static class ProGymStations
{
    public static readonly IReadOnlyList<StationPlan> Plans =
    [
        new("HeavyBenchPress", GymMachine.BenchPress, 500, 20, 40, 20, 18, "BenchPress"),
        new("HeavySquatRack", GymMachine.SquatRack, 700, 22, 50, 30, 22, "Squat"),
        new("HeavyPullUpBar", GymMachine.PullUpBar, 900, 14, 60, 40, 18, "PullUp", SlowDownTime: 0.2f),
    ];

    public static IReadOnlyList<ExerciseDetail> Build(Scene scene, Vector3 area, SceneObject player)
    {
        var stations = new List<ExerciseDetail>();
        for (int i = 0; i < Plans.Count; i++)
            stations.Add(StationTemplate.Build(scene, Plans[i], area + new Vector3((i - 1) * 5f, 0, 2f), 180f, player));
        return stations;
    }
}
