/*
 * Checks one attacker on a small stage: how it waits, turns, walks, strikes the player's hurt zone
 * and gives way after a revive. Stage builds the scene, sets health to 50 and runs one frame, in
 * which the attacker starts and puts the game on hold through GameManager.pauseStatus. A test must
 * therefore call Release before the attacker will act. Health, hold and grace live in
 * GameManager.Instance, and the stage must be disposed when the test ends.
 */
using System.Numerics;
using Bitewater.Engine.Animation;
using Bitewater.Engine.Audio;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Engine.UI;
using Bitewater.Game.Actors.Wildlife;
using Bitewater.Game.Core;

namespace Bitewater.Game.Tests.Actors.Wildlife;

public class ZoombieTests
{
    /// <summary>
    /// The fields are filled while the scene loads, so they can be used once Stage has returned.
    /// Player stays null when the stage is built without one.
    /// </summary>
    private sealed class Scene
    {
        public Zoombie Attacker = null!;
        public SceneObject Player = null!;
        public SceneObject Blood = null!;
        public UiSlider Slider = null!;
        public SoundSource Sound = null!;
        public ClipPlayer Clips = null!;
    }

    /// <summary>
    /// An attacker at the origin facing +Z and the player's hurt zone straight ahead, its near
    /// surface <paramref name="gap"/> units away. The hold that the attacker raises is lifted.
    /// </summary>
    private static (WildStage, Scene) Stage(float gap, string zoneName = "PlayerHurt", bool withPlayer = true, double grace = 0)
    {
        var s = new Scene();
        var stage = WildStage.Of(w =>
        {
            // Set before the attacker exists, so the grace is in force from its very first frame.
            if (grace > 0) GameManager.Instance.ReviveGraceEndsAt = w.Clock.Time + grace; // a revive's, already under way
            var a = w.Create("Diver");
            s.Clips = WildStage.Clips(w.Create("DiverModel", a), Zoombie.AttackClip);
            s.Attacker = a.Add<Zoombie>();
            s.Blood = w.Create("Blood", a);
            s.Blood.Hide();
            s.Attacker.blood = s.Blood;
            s.Slider = w.Create("Health").Add<UiSlider>();
            s.Slider.Max = 100f;
            s.Attacker.slider = s.Slider;
            s.Sound = w.Create("Zombieattack").Add<SoundSource>();
            if (withPlayer)
            {
                const float r = 0.1f;
                s.Player = w.Create("Player");
                // The sphere's centre lies one radius beyond the gap: for a gap of 2.9 it is at z
                // 3.0 and the near surface at 2.9.
                s.Player.Position = new Vector3(0f, 0f, gap + r);
                w.Create(zoneName, s.Player).Add<SphereVolume>().Radius = r;
            }
        });
        // Health is set after the scene has loaded and before the first frame, so the strikes in a
        // test count down from 50.
        GameManager.Instance.PlayerHealth = 50;
        stage.Frames(1);
        return (stage, s);
    }

    private static void Release() => GameManager.Instance.pauseStatus = false;

    [Fact]
    public void Starting_puts_the_level_on_hold_and_the_attacker_waits_for_it_to_lift()
    {
        var (stage, s) = Stage(2.9f);
        // A deconstructed tuple cannot be declared with using, so the stage is given to a second
        // variable that disposes it when the test ends.
        using var _ = stage;
        Assert.True(GameManager.Instance.pauseStatus);
        Assert.Equal(0, s.Attacker.zoombieState);
        Assert.Contains("DiverModel", stage.World.Log.Snapshot());
        // Off to one side, so that an attacker that turned during the hold would show it in its
        // rotation.
        s.Player.Position = new Vector3(2f, 0f, 3f);
        stage.Frames(30);
        Assert.Equal(Vector3.Zero, s.Attacker.Object.Position);
        Assert.Equal(Quaternion.Identity, s.Attacker.Object.Rotation);
        Assert.Equal(50, GameManager.Instance.PlayerHealth);
        // Not even the search for a target runs during the hold, or its log line would be there.
        Assert.Equal(0, stage.LogCount("Nothing detected ..!"));

        Release();
        stage.Frames(1);
        Assert.True(Vector3.Dot(s.Attacker.Object.Forward, Vector3.Normalize(s.Player.Position)) > 0.999f);
    }

    [Fact]
    public void The_hurt_zone_within_reach_is_struck_once_with_blood_clip_sound_and_five_off()
    {
        var (stage, s) = Stage(2.9f);
        using var _ = stage;
        Release();
        stage.Frames(1);
        var g = GameManager.Instance;
        Assert.Equal(45, g.PlayerHealth);
        Assert.Equal(45f, s.Slider.Value);
        Assert.Equal(1, stage.LogCount("Player detected..!"));
        Assert.True(s.Blood.ActiveSelf);
        Assert.True(s.Clips.IsPlaying(Zoombie.AttackClip));
        Assert.Equal(1, s.Sound.PlayCount);
        Assert.Equal(1, s.Attacker.zoombieState);
        Assert.True(s.Attacker.isZoombieReached);
        Assert.Equal("PlayerHurt", s.Attacker.hit.Name);

        // The blood is gone within half a second, but isZoombieReached stays set; the two do not
        // end together.
        stage.Seconds(0.5);
        Assert.False(s.Blood.ActiveSelf);
        Assert.True(s.Attacker.isZoombieReached);
    }

    [Theory]
    [InlineData(3.1f, "PlayerHurt")]
    [InlineData(2.0f, "PlayerFin")] // by name, not by tag or parent
    public void Anything_else_is_not_struck_and_the_attacker_keeps_walking(float gap, string zoneName)
    {
        var (stage, s) = Stage(gap, zoneName);
        using var _ = stage;
        Release();
        stage.Frames(2); // two steps of 2 units a second leave 3.1 still out of reach
        Assert.Equal(50, GameManager.Instance.PlayerHealth);
        Assert.Equal(0, s.Attacker.zoombieState);
        // Two frames at 2 units a second, for either gap: the wrongly named zone neither gets
        // struck nor stops the walk.
        Assert.Equal(2f * 2 * TestRun.Dt, s.Attacker.Object.Position.Z, 4);
        Assert.Equal(0, stage.LogCount("Player detected..!"));
        // One line is logged for each frame in which nothing is in reach. With a gap of 2.0
        // something is in reach, so the count is not checked there.
        if (gap > 3f) Assert.Equal(2, stage.LogCount("Nothing detected ..!"));
    }

    [Fact]
    public void Staying_in_reach_costs_five_health_about_once_a_second_and_it_never_walks_again()
    {
        var (stage, s) = Stage(1.5f);
        using var _ = stage;
        Release();
        var strikes = new List<double>();
        int health = GameManager.Instance.PlayerHealth;
        for (int i = 0; i < 60 * 5; i++)
        {
            stage.Frames(1);
            if (GameManager.Instance.PlayerHealth != health)
            {
                // Each change must be exactly five, so two strikes landing in one frame would fail
                // here.
                Assert.Equal(health - 5, GameManager.Instance.PlayerHealth);
                health = GameManager.Instance.PlayerHealth;
                strikes.Add(stage.Now);
            }
        }
        // The first strike comes on the first frame and the others a little over a second apart,
        // so five fit into these 300 frames.
        Assert.Equal(5, strikes.Count);
        for (int i = 1; i < strikes.Count; i++) Assert.InRange(strikes[i] - strikes[i - 1], 1.0, 1.05);
        Assert.Equal((float)health, s.Slider.Value);

        var stood = s.Attacker.Object.Position;
        // Behind the attacker and far out of reach, so both turning and walking would be plain to
        // see.
        s.Player.Position = new Vector3(0f, 0f, -20f);
        stage.Seconds(1);
        Assert.Equal(stood, s.Attacker.Object.Position);
        Assert.True(s.Attacker.Object.Forward.Z < -0.99f, "it still turns to face the player");
    }

    [Fact]
    public void Without_a_player_the_attacker_says_so_once_and_stands_still()
    {
        var (stage, s) = Stage(2f, withPlayer: false);
        using var _ = stage;
        Release();
        stage.Frames(30);
        Assert.Equal(Vector3.Zero, s.Attacker.Object.Position);
        // Thirty frames ran, so a message repeated on every frame would fail the check for a
        // single one.
        Assert.Single(stage.World.Log.Snapshot(), l => l.Contains("no object named Player"));
        Assert.DoesNotContain(stage.World.Log.Snapshot(), l => l.Contains("failed"));
    }

    [Fact]
    public void Under_a_revives_grace_the_hurt_zone_in_reach_is_not_struck_until_the_grace_ends()
    {
        var (stage, s) = Stage(1.5f, grace: 2);
        using var _ = stage;
        Release();
        // The grace lasts 2 s from loading. This stops just short of its end, and the next 0.2 s
        // carries the clock past it.
        stage.Seconds(1.9);
        // The log count shows that during the grace the zone is not even reported as detected,
        // beyond costing no health.
        Assert.Equal((50, 0), (GameManager.Instance.PlayerHealth, stage.LogCount("Player detected..!")));
        stage.Seconds(0.2);
        Assert.Equal(45, GameManager.Instance.PlayerHealth);
    }

    /// <summary>
    /// The gaps of 19 and 21 lie on either side of the distance within which a revive moves an
    /// attacker. At 1.5 the attacker has already struck and stopped, so it also has to be set
    /// walking again.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true)]   // striking it
    [InlineData(19f, true)]    // on its way
    [InlineData(21f, false)]   // far enough already
    public void A_revive_puts_every_attacker_near_the_shark_back_along_the_level_and_it_walks_at_it_again(float gap, bool moved)
    {
        var (stage, s) = Stage(gap);
        using var _ = stage;
        Release();
        stage.Frames(1);
        s.Attacker.Object.Position += new Vector3(0f, 0.5f, 0f); // a little above the shark
        var before = s.Attacker.Object.Position;
        GameManager.Instance.ReviveGraceEndsAt = stage.Now + GameManager.ReviveGraceSeconds;
        stage.Frames(1);

        var at = s.Attacker.Object.Position;
        // Height is left out because the knockback is measured along the water; the half unit
        // added above would otherwise lengthen the distance.
        var flat = (at - s.Player.Position) with { Y = 0f };
        if (moved) Assert.Equal(Zoombie.ReviveKnockback, flat.Length(), 1);
        else Assert.Equal(before.Z + Zoombie.WalkSpeed * TestRun.Dt, at.Z, 2); // one frame's walk
        Assert.Equal(before.Y, at.Y, 1); // not lifted out of the water nor sunk into the floor
        Assert.Equal(0, s.Attacker.zoombieState);
        Assert.Equal(gap < 3f ? 45 : 50, GameManager.Instance.PlayerHealth); // only the strike before the revive
        stage.Seconds(1);
        // The attacker is on the low-z side of the shark, so a growing z means it is coming
        // closer.
        Assert.True(s.Attacker.Object.Position.Z > at.Z, "it walks at the shark again");
    }
}
