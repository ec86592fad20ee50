/*
 * Spawns particle copies through a ParticleHandler and checks where they appear, which template
 * they come from and when they are removed. The fixture keeps its templates under an inactive
 * parent and gives the handler a spawn point, while Shop serves as a second one for purchases.
 * Spawned lists the live copies below a given transform, and the tests compare those lists as game
 * time advances.
 */
using System.Numerics;
using Quorvin.Game.Effects;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Tests.Effects;

public sealed class ParticleHandlerTests
{
    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            Game = new TestGame().Start((scene, _) =>
            {
                var root = scene.Create("ParticleHandler");
                Handler = root.AddComponent(new ParticleHandler());
                var templates = scene.Create("Templates", root);
                templates.SetActive(false);
                ParticleEffect Template(string name)
                {
                    var o = scene.Create(name, templates);
                    // The offset belongs to the template's local place, so a copy under
                    // ParticlePos at (10, 0, 0) ends up at (10, 0.5, 0).
                    o.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
                    // A lifetime of 3 seconds is longer than the 2 seconds a copy is kept, so a
                    // removal seen at 2 seconds cannot be the effect burning out.
                    return o.AddComponent(new ParticleEffect { Count = 6, Lifetime = 3f });
                }
                Handler.DORep = [Template("SparksA"), Template("SparksB")];
                Handler.BadMoveVFX = [Template("Red")];
                Handler.OnBuyItem = Template("Coins");
                var pos = scene.Create("ParticlePos");
                pos.Transform.Position = new Vector3(10, 0, 0);
                Handler.ParticlePos = pos.Transform;
                Shop = scene.Create("Shop");
                Shop.Transform.Position = new Vector3(-4, 1, 0);
            });
        }

        public TestGame Game { get; }
        public ParticleHandler Handler { get; private set; } = null!;
        public SceneObject Shop { get; private set; } = null!;

        /// <summary>
        /// Destroyed children are filtered out, so the count holds only copies that still exist,
        /// even if the parent still lists a destroyed one.
        /// </summary>
        public List<ParticleEffect> Spawned(Transform under) =>
            under.Children.Where(c => !c.Object.IsDestroyed).Select(c => c.Object.GetComponent<ParticleEffect>()!).ToList();

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void A_repetition_spawns_a_playing_copy_at_the_templates_local_place_which_is_removed_two_seconds_later()
    {
        using var f = new Fixture();
        Assert.Same(f.Handler, ParticleHandler.Instance);
        var pos = f.Handler.ParticlePos!;
        f.Handler.RepCompleteVFX();
        f.Game.Advance(0.5f);
        f.Handler.RepCompleteVFX();

        var live = f.Spawned(pos);
        Assert.Equal(2, live.Count);
        Assert.All(live, e => Assert.Equal(new Vector3(10, 0.5f, 0), e.Transform.Position));
        Assert.All(live, e => Assert.True(e.IsAlive, "each copy plays at once"));
        Assert.All(f.Handler.DORep, t => Assert.False(t.IsAlive, "templates are copied, never played"));

        // The copies came at 0 and 0.5 seconds. At 2.05 only the first is past its two seconds; at
        // 2.55 the second is too.
        f.Game.Advance(1.55f);
        Assert.Single(f.Spawned(pos));
        Assert.True(live[0].Object.IsDestroyed, "the first copy goes 2 seconds after it came, still burning");
        f.Game.Advance(0.5f);
        Assert.Empty(f.Spawned(pos));
    }

    [Fact]
    public void Wrong_moves_and_purchases_spawn_from_their_own_templates_and_repetitions_draw_from_all_of_theirs()
    {
        using var f = new Fixture();
        f.Handler.WrongMove();
        f.Handler.OnBuyParticle(f.Shop.Transform);
        Assert.Equal("Red", Assert.Single(f.Spawned(f.Handler.ParticlePos!)).Name);
        Assert.Equal("Coins", Assert.Single(f.Spawned(f.Shop.Transform)).Name);

        // No time passes in the loop, so every copy is still there to be named, the red one
        // included. With an even, independent pick, twenty draws would miss one of the two
        // templates about twice in a million runs.
        for (int i = 0; i < 20; i++) f.Handler.RepCompleteVFX();
        var names = f.Spawned(f.Handler.ParticlePos!).Select(e => e.Name).ToHashSet();
        Assert.Equal(new HashSet<string> { "Red", "SparksA", "SparksB" }, names);
    }
}
