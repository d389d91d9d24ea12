/*
 * Checks the radius ring at three levels: RingMetrics as plain arithmetic, RadiusDrawer.DrawCircle
 * on a 256x256 colour buffer, and a live drawer in a scene. The live tests build the object with
 * MakeRing, change the radius by request or through the aggro stat, and call WaitForDrawing before
 * reading scale or texture, because drawing goes on after the request returns.
 */
using System.Numerics;
using Wildmarket.Combat.Aiming;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Rendering;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Combat.Aiming;

/// <summary>The dashed radius ring: its pixel measures, the drawing, and overlapping radius requests.</summary>
public sealed class RadiusRingTests : CombatTest
{
    /// <summary>
    /// The first row agrees with 256 x 0.25 / 3 = 21.3, cut to 21, and a middle radius of 128 -
    /// 10.5, cut to 117. The dash of 85 pixels on that radius spans 41.6 degrees, cut to 41. A dash
    /// of 0.01 is under one pixel, so length and angle become 0; a width of 0.8 is cut to 0 and
    /// nothing can be drawn.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.25f, 1f, 3, 21, 85, 117, 127, 106, 41)]
    [InlineData(4f, 0.25f, 1f, 4, 16, 64, 120, 128, 112, 30)]
    [InlineData(3f, 0.25f, 0.01f, 3, 21, 0, 117, 127, 106, 0)]
    [InlineData(0.8f, 0.25f, 1f, 0, 0, 0, 0, 0, 0, 0)]
    [InlineData(0f, 0.25f, 1f, 0, 0, 0, 0, 0, 0, 0)]
    public void Ring_measures_truncate_at_each_step(float width, float thickness, float dash, int w, int circle, int dashPx, int radius, int max, int min, int angle)
    {
        var ring = new RingMetrics(width, thickness, dash);

        Assert.Equal((w, circle, dashPx, radius, max, min, angle), (ring.Width, ring.CircleWidth, ring.DashLength, ring.Radius, ring.MaxRadius, ring.MinRadius, ring.DashAngle));
        Assert.Equal(w >= 1, ring.Drawable);
    }

    [Fact]
    public void A_radius_of_one_and_a_half_draws_the_even_dashes_of_a_hard_edged_ring()
    {
        var buffer = new Color[256 * 256];
        var color = new Color(0.5f, 0.5f, 0.5f, 1f);
        RadiusDrawer.DrawCircle(buffer, color, new RingMetrics(3f, 0.25f, 1f));

        // Along +x from the centre (angle 0, dash 0: drawn) the ring spans pixels 106..127 from the centre.
        Assert.Equal(RadiusDrawer.s_EmptyColor, Pixel(buffer, 128 + 105, 128));
        Assert.Equal(color, Pixel(buffer, 128 + 106, 128));
        Assert.Equal(color, Pixel(buffer, 128 + 127, 128));
        Assert.Equal(RadiusDrawer.s_EmptyColor, Pixel(buffer, 128, 128));

        // At 50 degrees (dash 1, odd) the ring is a gap; at 90 degrees (dash 2, even) it is drawn.
        (int x50, int y50) = At(116f, -40f);
        // The sample is taken at -40 degrees, which is pixel (217, 53). It is 116 from the centre,
        // inside the 106 to 127 band, so an empty pixel means a gap and not a miss of the ring.
        Assert.Equal(RadiusDrawer.s_EmptyColor, Pixel(buffer, x50, y50));
        (int x90, int y90) = At(116f, 90f);
        Assert.Equal(color, Pixel(buffer, x90, y90));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public void A_ring_under_half_a_metre_is_an_empty_texture(float radius)
    {
        var buffer = new Color[256 * 256];
        // Filling with white first shows that DrawCircle clears the whole buffer even when there
        // is no ring to draw; an untouched buffer would fail.
        Array.Fill(buffer, Color.White);

        RadiusDrawer.DrawCircle(buffer, Color.White, new RingMetrics(radius * 2f, 0.25f, 1f));

        Assert.All(buffer, c => Assert.Equal(RadiusDrawer.s_EmptyColor, c));
    }

    [Fact]
    public void A_dash_angle_of_zero_draws_a_solid_ring()
    {
        var buffer = new Color[256 * 256];
        var ring = new RingMetrics(3f, 0.25f, 0.01f);
        RadiusDrawer.DrawCircle(buffer, Color.White, ring);

        // Steps of 7 degrees give 52 samples round the ring, far closer than a 41-degree dash, so
        // a gap of that size could not slip between them.
        for (int degrees = 0; degrees < 360; degrees += 7)
        {
            (int x, int y) = At(116f, degrees);
            Assert.Equal(Color.White, Pixel(buffer, x, y));
        }
    }

    [Fact]
    public void Overlapping_requests_end_on_the_latest_radius()
    {
        RadiusDrawer drawer = MakeRing();
        WaitForDrawing(drawer);
        Assert.Equal(Vector3.Zero, drawer.Transform.LocalScale);

        drawer.ApplyRadius(1f);
        // No frame runs between the three requests, so the later ones arrive before the first has
        // been shown.
        drawer.ApplyRadius(2f);
        drawer.ApplyRadius(3f);
        WaitForDrawing(drawer);

        // The scale is the diameter, twice the radius of 3, and the expected picture is drawn for
        // that same width of 6.
        Assert.Equal(new Vector3(6f, 6f, 6f), drawer.Transform.LocalScale);
        var expected = new Color[256 * 256];
        RadiusDrawer.DrawCircle(expected, drawer.color, new RingMetrics(6f, drawer.circleWidth, drawer.dashLength));
        var shown = new Color[256 * 256];
        for (int y = 0; y < 256; y++)
        {
            for (int x = 0; x < 256; x++)
            {
                shown[(y * 256) + x] = drawer.Texture!.GetPixel(x, y);
            }
        }

        Assert.Equal(expected, shown);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_ring_follows_the_player_aggro_radius()
    {
        RadiusDrawer drawer = MakeRing();
        Player player = MakePlayer(Vector3.Zero);
        Frames(1);
        WaitForDrawing(drawer);
        Assert.Equal(new Vector3(4f, 4f, 4f), drawer.Transform.LocalScale);

        // The aggro radius goes from 2 to 3 with the flat modifier, so the scale goes from 4 to 6.
        // Nothing calls ApplyRadius here: the change has to arrive through PlayerAttackRadius.
        Stats.stats[StatType.EnemyAggroRadius].AddModifier(new StatModifier("reach", StatType.EnemyAggroRadius, 1f, StatModType.Flat));
        WaitForDrawing(drawer);

        Assert.Equal(new Vector3(6f, 6f, 6f), drawer.Transform.LocalScale);
        _ = player;
    }

    private static RadiusDrawer MakeRing()
    {
        var go = new SceneObject("RadiusRing");
        // The object stays inactive until the renderer and the drawer reference are in place, so
        // activation finds it complete.
        go.SetActive(false);
        go.AddComponent<ShapeRenderer>().shape = ShapeKind.Plane;
        RadiusDrawer drawer = go.AddComponent<RadiusDrawer>();
        go.AddComponent<PlayerAttackRadius>().radiusDrawer = drawer;
        go.SetActive(true);
        return drawer;
    }

    private static void WaitForDrawing(RadiusDrawer drawer)
    {
        // The first frame lets a changed radius reach the drawer, as IsDrawing could still be
        // false before it. The last one lets the finished drawing be shown, and the check then
        // fails if another has begun.
        Frames(1);
        RealTimeWait.FramesUntil(() => !drawer.IsDrawing);
        Frames(1);
        Assert.False(drawer.IsDrawing);
    }

    private static Color Pixel(Color[] buffer, int x, int y) => buffer[(y * 256) + x];

    private static (int X, int Y) At(float radius, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return (128 + (int)MathF.Round(radius * MathF.Cos(a)), 128 + (int)MathF.Round(radius * MathF.Sin(a)));
    }
}
