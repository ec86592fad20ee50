/*
 * Bakes a shaft and head into one translucent mesh, then hands that object and the goal transforms
 * to a GoalArrow component on the parent.
 */
using System.Numerics;
using Quorvin.Game.Ui;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Templates;

/// <summary>The ground arrow towards the current goal: a shaft and a diamond head, flat, glowing like the goal's column.</summary>
public static class GoalArrowTemplate
{
    private static readonly Vector4 Glow = new(1f, 0.8f, 0.25f, 1);

    public static void Build(Scene scene, SceneObject parent, IReadOnlyList<Transform> goals)
    {
        var arrow = scene.Create("GoalArrow");
        // The arrow points along +Z: the square turned 45° reaches about 0.41 at its tip and
        // overlaps the shaft, which ends at 0.13.
        var mesh = MeshShapes.Combine(new[]
        {
            (MeshShapes.Box(new Vector3(0.12f, 0.02f, 0.5f), Glow), Matrix4x4.CreateTranslation(0, 0, -0.12f)),
            (MeshShapes.Box(new Vector3(0.3f, 0.02f, 0.3f), Glow), Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(0, 0, 0.2f)),
        });
        arrow.AddComponent(new MeshRenderer
        {
            Mesh = mesh,
            Material = new Material { Unlit = true, Transparent = true, Color = new Vector4(1, 1, 1, 0.75f), Emission = Glow * 0.3f },
            CastShadows = false,
        });
        // Only the arrow object starts hidden; GoalArrow sits on the parent.
        arrow.SetActive(false);
        parent.AddComponent(new GoalArrow { Arrow = arrow, Goals = goals.ToArray() });
    }
}
