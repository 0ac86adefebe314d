/*
 * Checks how a particle effect emits, moves, ages and stops, by counting and reading its live
 * particles after a known number of frames. Most tests start from Still, whose particles don't
 * move and live long, and change the settings under test before calling Play. Frames then steps
 * the engine by 1/60 s, so expected counts follow from frames divided by 60. The engine rethrows
 * errors, while bad settings are expected as log lines.
 */
using System.Numerics;
using Glimmerworks.Platform.Core;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Services;

namespace Glimmerworks.Platform.Tests.Media;

public class ParticleEffectTests
{
    readonly Engine engine = new() { RethrowErrors = true };

    ParticleEffect Effect(ParticleSettings settings, Vector3 at = default)
    {
        var o = engine.CreateObject("sparkles");
        o.LocalPosition = at;
        var effect = o.AddComponent<ParticleEffect>();
        effect.Settings = settings;
        return effect;
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) engine.Step(1f / 60);
    }

    /// <summary>
    /// Zero speed and equal lifetime limits of 5 s keep particles in place and alive through short
    /// runs, so a changed count comes from emission alone. Tests about ageing override the
    /// lifetimes.
    /// </summary>
    static ParticleSettings Still(int burst = 10) => new()
    {
        Burst = burst, SpeedMin = 0, SpeedMax = 0, LifetimeMin = 5, LifetimeMax = 5, Seed = 3,
    };

    [Theory]
    [InlineData(12, 64, 12)]
    [InlineData(100, 30, 30)]
    [InlineData(0, 64, 0)]
    public void Playing_emits_the_burst_at_once_up_to_the_pool_size(int burst, int max, int expected)
    {
        var settings = Still(burst);
        settings.MaxParticles = max;
        var effect = Effect(settings);

        effect.Play();
        // Counted before any step, so the burst must be emitted inside Play itself. The second
        // count, two frames later, shows that it isn't repeated.
        Assert.Equal(expected, effect.Live.Length);

        Frames(2);
        Assert.Equal(expected, effect.Live.Length);
    }

    [Fact]
    public void Particles_die_when_their_lifetime_is_over_and_the_effect_then_stops_playing()
    {
        var settings = Still();
        settings.LifetimeMin = 0.4f;
        settings.LifetimeMax = 0.6f;
        settings.Duration = 0.2f;
        var effect = Effect(settings);
        effect.Play();

        // 22 frames are 0.37 s: past the 0.2 s duration but short of the shortest life, 0.4 s, so
        // emission is over with all ten alive. At 38 frames, 0.63 s, even the longest life of 0.6
        // s has ended.
        Frames(22);
        Assert.Equal(10, effect.Live.Length);
        Assert.False(effect.IsEmitting);
        Assert.True(effect.IsPlaying);

        Frames(16);
        Assert.Equal(0, effect.Live.Length);
        Assert.False(effect.IsPlaying);
    }

    // Sent sideways: positive gravity pulls down, negative floats up; nothing changes sideways motion.
    [Theory]
    [InlineData(9f, -1)]
    [InlineData(-9f, 1)]
    [InlineData(0f, 0)]
    public void Gravity_bends_the_flight_downward_for_positive_values(float gravity, int ySign)
    {
        var effect = Effect(new ParticleSettings
        {
            Burst = 5, Direction = 0, Spread = 0, SpeedMin = 2, SpeedMax = 2, Gravity = gravity, LifetimeMin = 2, LifetimeMax = 2,
        }, at: new Vector3(1, 1, 0));
        effect.Play();

        Frames(30);

        foreach (var p in effect.Live)
        {
            Assert.Equal(2f, p.Position.X, 0.05f);
            // Sideways speed 2 for half a second takes X from 1 to 2. Rounding Y's change to three
            // decimals lets tiny float errors count as zero in the case without gravity.
            Assert.Equal(ySign, Math.Sign(MathF.Round(p.Position.Y - 1f, 3)));
        }
    }

    [Fact]
    public void The_same_seed_sprays_the_same_way_and_another_seed_does_not()
    {
        ParticleSettings Spray(int seed) => new() { Burst = 8, Seed = seed, Gravity = 3, RotationSpeed = 90 };
        var a = Effect(Spray(7));
        // Shares the seed of a and plays after it in the same engine, so equal results require
        // random draws that don't depend on other effects.
        var b = Effect(Spray(7));
        var c = Effect(Spray(8));
        a.Play();
        b.Play();
        c.Play();

        Frames(20);

        Assert.Equal(a.Live.ToArray(), b.Live.ToArray());
        Assert.NotEqual(a.Live.ToArray(), c.Live.ToArray());
    }

    [Fact]
    public void A_looping_effect_bursts_every_cycle_until_stopped_and_live_particles_then_finish()
    {
        var settings = Still(burst: 4);
        settings.Duration = 0.5f;
        settings.Loop = true;
        settings.LifetimeMin = settings.LifetimeMax = 2f;
        var effect = Effect(settings);
        effect.Play();

        // Bursts of four fall at 0 and 0.5 s, so 40 frames show eight. The next would come at
        // frame 60; Stop prevents it, and the count is still eight at frame 80. The second burst
        // dies at 2.5 s, frame 150, before the final check at frame 160.
        Frames(40);
        Assert.Equal(8, effect.Live.Length);

        effect.Stop();
        Frames(40);
        Assert.Equal(8, effect.Live.Length);
        Assert.True(effect.IsPlaying);

        Frames(80);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void Rate_emits_over_the_duration_on_top_of_the_burst()
    {
        var settings = Still(burst: 2);
        settings.Rate = 20;
        settings.Duration = 0.49f;
        var effect = Effect(settings);
        effect.Play();

        // 16 frames at 20 a second give 5.3, so five whole particles join the burst of two. By
        // frame 46 the duration is over, and the total stays at ten from the rate.
        Frames(16);
        Assert.Equal(2 + 5, effect.Live.Length);

        Frames(30);
        Assert.Equal(2 + 10, effect.Live.Length);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 3f)]
    public void World_emission_leaves_particles_behind_and_local_emission_carries_them_along(bool worldSpace, float expectedX)
    {
        var settings = Still(burst: 3);
        settings.WorldSpace = worldSpace;
        var effect = Effect(settings);
        effect.Play();
        Frames(1);

        // The particles have no speed, so their X changes only if they follow the object. Live is
        // read in world coordinates: local emission must show 3 there, not an unchanged local 0.
        effect.Object.LocalPosition = new Vector3(3, 0, 0);
        Frames(1);

        Assert.All(effect.Live.ToArray(), p => Assert.Equal(expectedX, p.Position.X, 0.001f));
    }

    [Fact]
    public void Size_and_colour_go_from_start_to_end_over_a_life()
    {
        var settings = Still(burst: 1);
        settings.LifetimeMin = settings.LifetimeMax = 1f;
        settings.SizeStart = 0.4f;
        settings.SizeEnd = 0.2f;
        settings.ColorStart = new Color(1, 0, 0, 1);
        settings.ColorEnd = new Color(0, 0, 1, 0);
        var effect = Effect(settings);
        effect.Play();

        // Half of the one-second life, so each value should be midway: size between 0.4 and 0.2 is
        // 0.3, and red and alpha between 1 and 0 are 0.5.
        Frames(30);

        var p = effect.Live[0];
        Assert.Equal(0.3f, p.Size, 0.01f);
        Assert.Equal(0.5f, p.Color.R, 0.02f);
        Assert.Equal(0.5f, p.Color.A, 0.02f);
    }

    [Theory]
    [InlineData("MaxParticles")]
    [InlineData("Duration")]
    [InlineData("LifetimeMax")]
    [InlineData("Spread")]
    [InlineData("Burst")]
    public void A_bad_setting_is_reported_by_field_once_and_the_effect_still_plays(string field)
    {
        var settings = Still(burst: 3);
        switch (field)
        {
            case "MaxParticles": settings.MaxParticles = 0; break;
            case "Duration": settings.Duration = 0; break;
            // Bad only in relation to LifetimeMin, which Still sets to 5: the maximum falls below
            // the minimum.
            case "LifetimeMax": settings.LifetimeMax = 1; break;
            case "Spread": settings.Spread = 400; break;
            case "Burst": settings.Burst = -3; break;
        }
        var effect = Effect(settings);
        effect.Play();
        // A second Play shows that the report isn't repeated and that the effect still emits: two
        // bursts of three make six. A negative burst gives none, and a pool size of 0 must not
        // keep particles from appearing.
        effect.Play();
        Frames(3);

        var report = Assert.Single(((BufferedLog)engine.Log).Lines);
        Assert.Contains($"sparkles: ParticleEffect.Settings.{field}:", report);
        Assert.Equal(field == "Burst" ? 0 : 6, effect.Live.Length);
    }
}
