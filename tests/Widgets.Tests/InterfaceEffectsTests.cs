/*
 * Checks two effects through the draw list: the fade of soft-clipped panels, scaled to window
 * pixels, and particles inserted between widgets by depth. The particle test follows one burst
 * from birth to death and uses the rebuild counter to show that live particles force a build each
 * frame, while an emptied system lets the list rest again.
 */
using System.Numerics;

namespace RailRush.Widgets.Tests;

/// <summary>Soft-clipped panels and particles drawn among the widgets.</summary>
public sealed class InterfaceEffectsTests : WidgetTestBase
{
    [Fact]
    public void A_soft_panel_gives_its_fade_in_pixels_to_its_batches_and_a_hard_one_none()
    {
        var root = CreateRoot();
        root.ManualHeight = 640; // two pixels per design unit
        var soft = AddPanel(root, "Soft", 0);
        soft.Clipping = PanelClipping.Soft;
        soft.BaseClipRegion = new Vector4(0, 0, 200, 100);
        soft.ClipSoftness = new Vector2(20, 10);
        AddBlock(soft, "a", 0);
        var hard = AddPanel(root, "Hard", 1);
        hard.Clipping = PanelClipping.Hard;
        hard.BaseClipRegion = new Vector4(0, 0, 200, 100);
        hard.ClipSoftness = new Vector2(20, 10);
        AddBlock(hard, "b", 0);
        Frames(1);
        var list = WidgetSystem.DrawList;
        Assert.Equal(2, list.BatchCount);
        Assert.Equal(new Vector2(40, 20), list.Batches[0].ClipSoftness);
        // 200 x 100 units become 400 x 200 pixels centred on (360, 640), so the corner is (360 -
        // 200, 640 - 100).
        Assert.Equal(new Rect(160, 540, 400, 200), list.Batches[0].Clip);
        Assert.Equal(Vector2.Zero, list.Batches[1].ClipSoftness);
    }

    [Fact]
    public void Particles_are_drawn_at_the_widget_depth_each_frame_while_they_live_and_not_by_the_3d_view()
    {
        var root = CreateRoot();
        var panel = AddPanel(root, "P", 0);
        AddBlock(panel, "under", 1);
        var go = Child(panel, "Sparks", new Vector3(100, 0, 0));
        var system = go.AddComponent<ParticleSystem>();
        system.Loop = false;
        system.Duration = 0.5f;
        system.RateOverTime = 0f;
        // Zero speed and zero radius hold all five particles on the emitter, which makes their
        // vertex positions predictable.
        system.StartSpeed = 0f;
        system.StartLifetime = 0.25f;
        system.StartSize = 30f;
        system.ShapeRadius = 0f;
        system.Bursts.Add(new ParticleBurst(0f, 5));
        system.Stop();
        system.Play();
        var sparks = go.AddComponent<UIParticles>();
        sparks.Depth = 2;
        AddBlock(panel, "over", 3).Color = new Color(1, 1, 1, 0.5f);
        Assert.True(system.DrawnInInterface);

        Frames(2);
        Assert.Equal(5, sparks.DrawnCount);
        var alphas = QuadAlphas();
        // One block below, five particles and one block above.
        Assert.Equal(7, alphas.Count);
        Assert.Equal(128, alphas[^1]); // the block above the particles is drawn after them
        // A particle of size 30 sits on the widget's position: the window centre (360, 640) plus 100 to the right.
        var v = WidgetSystem.DrawList.Vertices;
        // Each quad has six vertices, so index 6 begins the first particle; half its size of 30
        // gives 460 - 15 = 445 and 640 + 15 = 655.
        Assert.Equal(new Vector2(445, 655), v[6].Position);

        int builds = WidgetSystem.RebuildCount;
        Frames(3);
        Assert.Equal(builds + 3, WidgetSystem.RebuildCount);
        // Outlasts the 0.25 s lifetime; with no looping and a zero rate nothing new is born, and
        // the two blocks remain.
        Frames(20);
        Assert.Equal(0, sparks.DrawnCount);
        Assert.Equal(2, QuadAlphas().Count);
        builds = WidgetSystem.RebuildCount;
        Frames(3);
        Assert.Equal(builds, WidgetSystem.RebuildCount);
    }
}
