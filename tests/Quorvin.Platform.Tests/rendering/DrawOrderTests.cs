/*
 * Checks the ground test of the world pass by giving it a mesh size and a world matrix and
 * comparing the answer with each row's expected flag.
 */
using System.Numerics;
using Quorvin.Platform.Rendering;

namespace Quorvin.Platform.Tests.Rendering;

/// <summary>What counts as ground (drawn after the opaque rest) is read from the mesh's size in the world.</summary>
public sealed class DrawOrderTests
{
    /// <summary>
    /// The rows pair size with matrix so that neither decides alone: a quarter turn about X swaps
    /// height and depth, making 40×0.3×40 into 40×40×0.3, while scaling 20×0.1×20 by 30 in Y gives
    /// a height of 3.
    /// </summary>
    public static TheoryData<string, Vector3, Matrix4x4, bool> Shapes => new()
    {
        { "a street's plate", new Vector3(40, 0.3f, 40), Matrix4x4.Identity, true },
        { "a house", new Vector3(10, 12, 8), Matrix4x4.Identity, false },
        { "a small step", new Vector3(1, 0.2f, 1), Matrix4x4.Identity, false },
        { "a plate stood up as a wall", new Vector3(40, 0.3f, 40), Matrix4x4.CreateRotationX(MathF.PI / 2), false },
        { "a wall laid down", new Vector3(40, 12, 0.3f), Matrix4x4.CreateRotationX(MathF.PI / 2), true },
        { "a small tile scaled up", new Vector3(1, 0.1f, 1), Matrix4x4.CreateScale(20, 1, 20), true },
        { "a thin plate scaled up tall", new Vector3(20, 0.1f, 20), Matrix4x4.CreateScale(1, 30, 1), false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_wide_low_mesh_in_the_world_is_ground(string what, Vector3 size, Matrix4x4 world, bool flat)
    {
        Assert.True(WorldPass.IsFlat(size, world) == flat, what);
    }
}
