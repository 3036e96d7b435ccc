/*
 * Checks how the sky's light tints the water and the sunlight passing through it.
 * UnderwaterLight.Water and Sun take a SkyLight and give a colour factor, where one on all
 * channels leaves the picked colours alone. A default SkyLight serves as midday, and
 * RendererLights supplies the evening and night skies, which SceneRendererTests draws with too.
 */
using System.Numerics;
using Bitewater.Desktop.Rendering;
using Bitewater.Engine.View;

namespace Bitewater.Desktop.Tests.Rendering;

public sealed class UnderwaterLightTests
{
    [Fact]
    public void A_clear_midday_leaves_the_sea_as_its_colours_were_picked()
    {
        var midday = new SkyLight();
        Assert.Equal(Vector3.One, UnderwaterLight.Water(midday));
        Assert.Equal(Vector3.One, UnderwaterLight.Sun(midday));
    }

    [Fact]
    public void A_low_warm_sun_gives_warmer_dimmer_water_and_much_weaker_caustics()
    {
        var evening = RendererLights.Evening();
        var water = UnderwaterLight.Water(evening);
        Assert.True(water.X > water.Y && water.Y > water.Z, $"water light {water} is not warm");
        Assert.True(water.Z < 0.8f, $"water light {water} keeps midday's blue");

        var sun = UnderwaterLight.Sun(evening);
        Assert.True(sun.X > sun.Z, $"sun through {sun} is not warm");
        Assert.True(sun.X < 0.5f, $"sun through {sun}: a sun this low still throws midday caustics");
    }

    [Fact]
    public void A_sun_below_the_horizon_or_without_a_direction_throws_no_light_through()
    {
        // The first direction points below the horizon; the second has zero length, so normalising
        // it without a check would give NaN instead of zero.
        foreach (var towards in new[] { new Vector3(0.5f, -0.2f, 0f), Vector3.Zero })
            Assert.Equal(Vector3.Zero, UnderwaterLight.Sun(new SkyLight { SunTowards = towards }));
    }
}

/// <summary>Lights like the levels' own, for the renderer's tests.</summary>
internal static class RendererLights
{
    /// <summary>
    /// SunTowards is not unit length here: it is about 0.94 long, so the sun stands at 0.28 / 0.94,
    /// roughly 17 degrees up. Code that reads a height or an angle from it has to normalise first.
    /// </summary>
    public static SkyLight Evening() => new()
    {
        SunTowards = new(0.85f, 0.28f, -0.3f), SunColor = new Vector3(1.0f, 0.68f, 0.42f) * 0.9f,
        SkyAmbient = new(0.46f, 0.42f, 0.55f), GroundAmbient = new(0.36f, 0.26f, 0.22f),
        Horizon = new(0.96f, 0.64f, 0.42f), Zenith = new(0.18f, 0.24f, 0.52f),
    };

    public static SkyLight Night() => new()
    {
        SunTowards = new(0.3f, 0.8f, -0.5f), SunColor = new Vector3(0.64f, 0.72f, 0.98f) * 0.8f,
        SkyAmbient = new(0.44f, 0.48f, 0.66f), GroundAmbient = new(0.3f, 0.3f, 0.38f),
        Horizon = new(0.2f, 0.25f, 0.44f), Zenith = new(0.04f, 0.07f, 0.2f),
    };
}
