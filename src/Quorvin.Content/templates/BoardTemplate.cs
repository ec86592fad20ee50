/*
 * Assembles the board as a child of the given root and returns it inactive, with its wheel
 * transforms, so the caller decides when it shows and can turn the wheels.
 */
using System.Numerics;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Templates;

/// <summary>A skateboard under a rider's feet: a deck, optional grip tape and four wheels, hidden until riding.</summary>
public static class BoardTemplate
{
    public static (SceneObject Board, Transform[] Wheels) Build(SceneObject root, Vector4 deck, Vector4 wheel, Vector4? grip)
    {
        var board = root.CreateChild("Skateboard");
        board.AddComponent(new MeshRenderer { Mesh = MeshShapes.Box(new Vector3(0.24f, 0.025f, 0.82f), deck) });
        if (grip is { } tape)
        {
            var top = board.CreateChild("Grip");
            top.AddComponent(new MeshRenderer { Mesh = MeshShapes.Box(new Vector3(0.22f, 0.006f, 0.78f), tape) });
            top.Transform.LocalPosition = new Vector3(0, 0.015f, 0);
        }
        // Puts the wheels on the root's ground level: 0.085 - 0.05 leaves their centres at 0.035,
        // exactly the wheel radius.
        board.Transform.LocalPosition = new Vector3(0, 0.085f, 0);
        var wheels = new Transform[4];
        var wheelMesh = MeshShapes.Cylinder(0.035f, 0.04f, 10, wheel);
        int i = 0;
        // Sets the array order: wheels 0 and 1 sit at negative z, 2 and 3 at positive z.
        foreach (float z in new[] { -0.27f, 0.27f })
            foreach (float x in new[] { -0.09f, 0.09f })
            {
                var w = board.CreateChild("Wheel" + i);
                w.Transform.LocalPosition = new Vector3(x, -0.05f, z);
                var tyre = w.CreateChild("Tyre");
                tyre.AddComponent(new MeshRenderer { Mesh = wheelMesh });
                // Lays the upright cylinder along x, the axle; the turn stays on this child, so
                // the returned parent keeps unrotated axes and rolls about its own x.
                tyre.Transform.LocalRotation = MathUtil.Euler(0, 0, 90);
                wheels[i++] = w.Transform;
            }
        board.SetActive(false);
        return (board, wheels);
    }
}
