/*
 * Follows particles from a playing `ParticleSystem` into the draw list, where they must appear as
 * sprites that carry the clip of the mask and the alpha of the group above them. A headless host
 * steps the world; the items are then picked out by their source.
 */
using System.Numerics;
using Terrace.Engine.Effects;
using Terrace.Engine.Rendering;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;

namespace Terrace.Engine.Tests.Rendering;

public class ParticleDrawTests
{
    [Fact]
    public void LiveParticlesAreDrawnAsSpritesInsideTheirMaskWithTheGroupAlpha()
    {
        var host = new HeadlessHost();
        host.World.ScreenSize = new Vector2(1080, 1920);
        var root = new GameObject("Root");
        root.AddComponent<Canvas>();
        var box = new GameObject("Box", root.Transform);
        box.Transform.SizeDelta = new Vector2(200, 200);
        box.AddComponent<Mask>();
        box.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var fx = new GameObject("Fx", box.Transform);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.Sprite = "Images/Icons/particle";
        // With no steady emission, the burst of five at time 0 is the only source, so the count
        // below is exact.
        ps.EmissionRate = 0;
        ps.Bursts.Add(new ParticleBurst { Time = 0, Count = 5 });
        // Particles without speed stay where they were emitted, which keeps them within the 200 ×
        // 200 mask.
        ps.StartSpeed = 0;
        ps.StartSize = 10;
        ps.StartLifetime = 2;
        ps.Play();
        host.Step(2);

        var items = new List<DrawItem>();
        for (var i = 0; i < host.World.DrawList.Count; i++)
            if (ReferenceEquals(host.World.DrawList[i].Source, ps)) items.Add(host.World.DrawList[i]);
        Assert.Equal(5, items.Count);
        Assert.All(items, it =>
        {
            Assert.Equal("Images/Icons/particle", it.Sprite);
            Assert.Equal(0.5f, it.Color.A, 3);
            Assert.True(it.HasClip);
            Assert.Equal(10f, it.Width, 2);
        });

        // Clearing removes the particles that are still alive, rather than letting them live out
        // their time; the step that follows refreshes the draw list.
        ps.Stop(clear: true);
        host.Step();
        Assert.DoesNotContain(Enumerable.Range(0, host.World.DrawList.Count), i => ReferenceEquals(host.World.DrawList[i].Source, ps));
    }
}
