/*
 * Checks that instantiating an object tree gives renderers with their own state. A template with
 * several kinds of renderer is cloned, the copy alone is played, moved and edited, and the
 * template is then read to see that nothing leaked back.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;
using static Tavuko.Platform.Tests.Render.RenderFixtures;

namespace Tavuko.Platform.Tests.Render;

public class CloneTests
{
    [Fact]
    public void Cloned_renderers_draw_on_their_own_state()
    {
        SceneObject? template = null;
        int templateChanges = 0;
        var e = Engine(s =>
        {
            template = s.CreateObject("zdroj");
            var fx = s.CreateObject("fx", template);
            fx.AddComponent<ParticleSystem>(p => { p.Bursts.Add(new ParticleBurst(0, 4)); p.LifetimeMin = p.LifetimeMax = 5; p.Duration = 1; });
            var line = s.CreateObject("line", template).AddComponent<LineRenderer>();
            line.SetPositions(new[] { Vector2.Zero, Vector2.One });
            s.CreateObject("trail", template).AddComponent<TrailRenderer>();
            var path = s.CreateObject("path", template).AddComponent<PathTerrain>();
            path.SetPoints(new[] { Vector2.Zero, new Vector2(3, 0) });
            // The listener is attached before the cloning, so a copied event subscription would
            // raise this counter.
            path.Changed += _ => templateChanges++;
            s.CreateObject("skin", template).AddComponent<SkinnedSprite>(k => k.SpriteName = "solid");
            Sprite(s, "sprite", parent: template);
        });
        var copy = e.Instantiate(template!);
        copy.Transform.Position = new Vector2(2, 0);
        copy.Find("fx")!.GetComponent<ParticleSystem>()!.Play();
        e.Frame(0.05f);
        // The second position gives the trail a distance to span, since a trail that stays put has
        // no segment to draw.
        copy.Transform.Position = new Vector2(3, 0);
        e.Frame(0.05f);

        var lib = e.GetService<SpriteLibrary>();
        var rec = new Recorder();
        foreach (var r in copy.GetComponentsInChildren<Renderer>()) r.Emit(rec, lib);
        // The expected minimum is 13 quads, beginning with 4 burst particles and 1 segment of the
        // two-point line.
        Assert.True(rec.Quads.Count >= 4 + 1 + 1 + 2 + 4 + 1, $"only {rec.Quads.Count} quads");
        Assert.Equal(4, copy.Find("fx")!.GetComponent<ParticleSystem>()!.ParticleCount);
        // Play was called on the copy alone, so the template's pool must still be empty.
        Assert.Equal(0, template!.Find("fx")!.GetComponent<ParticleSystem>()!.ParticleCount);

        copy.Find("path")!.GetComponent<PathTerrain>()!.AddPoint(new Vector2(4, 1));
        Assert.Equal(0, templateChanges); // the copy does not call the template's listeners
        Assert.Equal(2, template.Find("path")!.GetComponent<PathTerrain>()!.Points.Count);
    }
}
