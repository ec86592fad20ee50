/*
 * Checks the two behaviours that tie garments to the player's body through blend shapes.
 * Activating pants writes their fitting weights to body shapes 2 to 5, while a worn garment copies
 * the weight of body shape 1 to its own shape 0 as frames run. Garments builds the three objects
 * inactive, so a test decides when each is put on. The body is reached through the game manager's
 * PlayerBody, which the second test first leaves out.
 */
using System.Numerics;
using Quorvin.Game.Appearance;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Tests.Appearance;

/// <summary>Garments that swell with the player's body, and pants that set the body's fitting shapes.</summary>
public sealed class FittingTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    private static List<BlendShape> Shapes(int n) => Enumerable.Range(0, n).Select(i => new BlendShape { Name = "s" + i }).ToList();

    /// <summary>
    /// The behaviour is added while the object is still active and the object is switched off last,
    /// so a later SetActive(true) is a real change that counts as putting the garment on.
    /// </summary>
    private (SceneObject Shorts, SceneObject Long, SceneObject Shoes) Garments(Scene scene)
    {
        SceneObject G(string name, Behaviour b)
        {
            var o = scene.Create(name);
            o.AddComponent(new SkinnedMeshRenderer { BlendShapes = Shapes(1) });
            o.AddComponent(b);
            o.SetActive(false);
            return o;
        }
        return (G("Shorts", new BlendShapesHandler { mySlider = 33 }), G("Long", new BlendShapesHandler { FullPant = true, Fullshorts = true, mySlider = 60 }),
            G("Shoes", new BlendShapesForShoes()));
    }

    [Fact]
    public void WornGarmentsCopyTheMuscleWeightAndPantsSetTheFittingShapes()
    {
        (SceneObject Shorts, SceneObject Long, SceneObject Shoes) g = (null!, null!, null!);
        _game.Start((scene, gm) =>
        {
            g = Garments(scene);
            gm.PlayerBody = _game.Body;
        });
        // Six shapes give indices 0 to 5, just enough for the muscle weight at 1 and the fitting
        // weights at 2 to 5.
        _game.Body.BlendShapes = Shapes(6);
        _game.Frames(1);
        float[] Fits() => Enumerable.Range(2, 4).Select(_game.Body.GetBlendShapeWeight).ToArray();

        g.Shorts.SetActive(true);
        // The plain shorts give a full 100 on the first fitting shape; their slider value of 33
        // does not show up.
        Assert.Equal(new[] { 100f, 0, 0, 0 }, Fits());
        g.Shorts.SetActive(false);
        g.Long.SetActive(true);
        Assert.Equal(new[] { 60f, 60, 60, 60 }, Fits());
        g.Long.SetActive(false);
        g.Shoes.SetActive(true);
        // Taking the long pants off leaves their weights on the body, and shoes do not touch them.
        Assert.Equal(new[] { 60f, 60, 60, 60 }, Fits());
        g.Long.SetActive(true);

        // The new weight reaches the garments only when a frame runs. Long pants and shoes are
        // both active here and both follow it.
        _game.Body.SetBlendShapeWeight(1, 47);
        _game.Frames(1);
        Assert.Equal(47, g.Long.GetComponent<SkinnedMeshRenderer>()!.GetBlendShapeWeight(0));
        Assert.Equal(47, g.Shoes.GetComponent<SkinnedMeshRenderer>()!.GetBlendShapeWeight(0));
    }

    [Fact]
    public void WithoutAPlayerBodyNothingHappensAndMissingShapesAreReportedOnce()
    {
        // A plain scene with no player body: activation and three frames must pass without an
        // exception and leave the shoes' weight at 0.
        var scene = new Scene("Menu");
        var g = Garments(scene);
        _game.Engine.Scenes.SwitchTo(scene);
        g.Long.SetActive(true);
        g.Shoes.SetActive(true);
        _game.Frames(3);
        Assert.Equal(0, g.Shoes.GetComponent<SkinnedMeshRenderer>()!.GetBlendShapeWeight(0));

        (SceneObject Shorts, SceneObject Long, SceneObject Shoes) h = (null!, null!, null!);
        _game.Start((s, gm) => { h = Garments(s); gm.PlayerBody = _game.Body; });
        // Only indices 0 to 2 exist, so the long pants can set shape 2 to 60 but not shapes 3 to
        // 5.
        _game.Body.BlendShapes = Shapes(3);
        _game.Frames(1);
        // Worn twice, so that a report repeated on each activation would be caught.
        h.Long.SetActive(true);
        h.Long.SetActive(false);
        h.Long.SetActive(true);
        _game.Frames(2);
        Assert.Equal(60, _game.Body.GetBlendShapeWeight(2));
        Assert.Single(_game.Lines, l => l.Message.Contains("none with index 3"));
    }
}
