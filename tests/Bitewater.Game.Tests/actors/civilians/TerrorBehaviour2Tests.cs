/*
 * Drives an armed civilian through attack, cover, look-around, freeze and death, and checks what
 * the player would notice: shots, health, blood, tracers, clips and log lines. A test builds a
 * CivilianStage, adjusts the civilian through the arm callback or its fields, gives a command and
 * steps time before reading the results. Many checks sit just before and just after a known delay,
 * so changing a delay in the behaviour means changing the seconds stepped here. The random part of
 * an attack, its number of shots and the gaps between them, is checked by ranges or over several
 * seeds.
 */
using System.Numerics;
using Bitewater.Engine.Physics;
using Bitewater.Game.Actors.Civilians;

namespace Bitewater.Game.Tests.Actors.Civilians;

public class TerrorBehaviour2Tests
{
    /// <summary>Switches sides so the next frame starts the attack, as the hide routine's end does.</summary>
    private static void Attack(CivilianStage s) => s.Armed.doCommand(0);

    [Fact]
    public void At_enemy_level_two_the_limit_logs_switches_sides_and_four_seconds_of_cover_come_before_the_next_attack()
    {
        using var s = new CivilianStage(armed: true);
        Attack(s);
        while (!s.Run.Log.Contains("Bullets limit reached !")) s.Run.Frames(1);
        int shots = s.Shots;
        Assert.InRange(shots, 5, 6);
        // The side switch has to be the very next log line after the limit, with nothing logged
        // between them.
        Assert.Equal("Move Flag False", s.Run.Log.Snapshot()[s.Run.Log.IndexOf("Bullets limit reached !") + 1]);
        // A shot costs 5 of the 50 health, so five shots leave 25 and six leave 20.
        Assert.Equal(50 - 5 * shots, s.Run.Game.PlayerHealth);

        // The two waits straddle the four seconds of cover: at 3.9 s no new shot has come, at 4.2
        // s exactly one has, since an attack opens with a shot.
        s.Seconds(3.9);
        Assert.True(s.Plays("IdleFishing"));
        Assert.Equal(shots, s.Shots);
        s.Seconds(0.3);
        Assert.Equal(shots + 1, s.Shots);
    }

    [Fact]
    public void Shots_per_attack_are_five_or_six_and_both_happen()
    {
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 12; seed++)
        {
            using var s = new CivilianStage(armed: true, seed: seed);
            Attack(s);
            // Long enough for any 6 shots (at most 2.5 s apart), short of the cover's end.
            for (int i = 0; i < 60 * 16 && !s.Run.Log.Contains("Bullets limit reached !"); i++) s.Run.Frames(1);
            // The limit is logged before the cover clip shows, so two more frames let the civilian
            // go into cover.
            s.Run.Frames(2);
            Assert.True(s.Plays("IdleFishing") || s.Animation.IsPlaying("IdleFishing"));
            seen.Add(s.Shots);
        }
        // The subset check alone would pass if only fives came up; the count of two then demands
        // that both numbers were seen.
        Assert.Subset(new HashSet<int> { 5, 6 }, seen);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Below_enemy_level_two_the_attack_never_stops_by_itself()
    {
        using var s = new CivilianStage(armed: true, arm: a => a.EnemyLevel = 1);
        // At one shot per 0.5 s, 40 seconds cost about 400 health, so 1000 keeps the player alive
        // to the end.
        s.Run.Game.PlayerHealth = 1000;
        Attack(s);
        s.Seconds(40);
        Assert.False(s.Run.Log.Contains("Bullets limit reached !"));
        Assert.True(s.Shots >= 16); // one every 0.5 to 2.5 s
    }

    [Fact]
    public void A_target_at_exactly_shot_range_is_out_of_range_no_shot_and_one_look_around()
    {
        // The shark stands 100 units off, exactly the shot range, so this pins the limit as
        // exclusive: 100 is out, 99.5 is in.
        using var s = new CivilianStage(armed: true, sharkAt: new Vector3(100, 0, 0));
        Assert.Equal(100f, s.Armed.shotRange);
        Attack(s);
        s.Seconds(3);
        Assert.Equal(0, s.Shots);
        Assert.True(s.Plays("LookAround2"));

        // No new command is given here: the civilian has to notice by itself that the shark came
        // into range.
        s.Shark.Position = new Vector3(99.5f, 0, 0);
        s.Seconds(0.5);
        Assert.Equal(1, s.Shots);
        Assert.True(s.Plays("ShootForward"));
    }

    [Fact]
    public void A_death_during_the_attack_stops_it_at_once_and_falls_by_the_dominant_clip()
    {
        using var s = new CivilianStage(armed: true, arm: a => a.ShootStyle = "ShootStand");
        Attack(s);
        s.Seconds(1);
        Assert.True(s.Plays("ShootStand"));
        int shots = s.Shots;

        s.Armed.DeadAction();
        // The body stops colliding within the DeadAction call itself, before another frame runs.
        Assert.False(s.Person.Get<CapsuleVolume>()!.Enabled);
        s.Seconds(0.1);
        Assert.True(s.Animation.IsPlaying("SlowmotionDieShooting"));
        Assert.Equal(10f, s.Animation["SlowmotionDieShooting"]!.Speed);
        // Two level actions on the dying civilian leave it on the attacking side with a move asked for.
        s.Armed.doCommand(0);
        s.Armed.doCommand(0);
        Assert.Equal((false, true), (s.Armed.toHide, s.Armed.moveFlag));
        s.Fade();
        Assert.False(s.Animation.IsPlaying("ShootStand")); // no fresh attack came out shooting
        // Six seconds outlast both the longest gap between shots (2.5 s) and the cover (4 s), so
        // an attack still alive would have fired by now.
        s.Seconds(6);
        Assert.Equal(shots, s.Shots);
        s.Seconds(PersonClips.SlowDeathLength);
        Assert.False(s.Animation.Enabled);
        Assert.False(s.Armed.Enabled);
        Assert.Equal(shots, s.Shots);
    }

    [Fact]
    public void Damaging_shots_need_the_attack_flag_and_show_the_blood_and_the_health()
    {
        using var s = new CivilianStage(armed: true);
        var blood = s.Run.World.Create("Blood");
        blood.Hide();
        var slider = s.Run.World.Create("Slider").Add<Engine.UI.UiSlider>();
        slider.Max = 50;
        s.Armed.blood = blood;
        s.Armed.slider = slider;

        // Without the flag the shot is still fired and counted, but it takes no health and shows
        // no blood.
        s.Run.Game.isAttackPos = false;
        Attack(s);
        s.Seconds(0.1);
        Assert.Equal(1, s.Shots);
        Assert.Equal(50, s.Run.Game.PlayerHealth);
        Assert.False(blood.ActiveSelf);

        s.Run.Game.isAttackPos = true;
        s.Seconds(2.6); // the next shot comes within 2.5 s
        Assert.Equal(45, s.Run.Game.PlayerHealth);
        Assert.True(s.Run.Log.Contains("Player Hitted !"));
        Assert.Equal(45f, slider.Value);
    }

    [Theory]
    [InlineData("ShootPos", "SlowmotionDieStanding")] // unlike the hit reaction, not a shooting fall
    [InlineData("HittedShootPos", "SlowmotionDieShooting")]
    [InlineData("InjuryRun", "SlowmotionDieWalking")]
    [InlineData("IdleFishing", "SlowmotionDieSitting")]
    [InlineData(null, "SlowmotionDieStanding")]
    public void The_fall_follows_the_clip_that_was_playing(string? playing, string fall)
    {
        using var s = new CivilianStage(armed: true);
        // Clearing the stage's own clip first leaves the given clip as the only one the fall can
        // be chosen by; with null nothing plays and the standing fall is the default.
        s.Animation.Stop();
        if (playing != null) s.Animation.Play(playing);
        s.Armed.DeadAction();
        s.Fade();
        Assert.True(s.Animation.IsPlaying(fall));
        Assert.All(PersonClips.SlowDeaths.Where(c => c != fall), c => Assert.False(s.Animation.IsPlaying(c)));
    }

    [Theory]
    [InlineData("shark", 45, true)]
    [InlineData("wall", 45, false)] // whatever the ray strikes costs health; only the shark is logged
    [InlineData("nothing", 50, false)]
    public void A_shot_costs_5_health_with_blood_when_its_ray_strikes_anything(string struck, int health, bool logged)
    {
        // The long ShotDelay keeps a second shot out of the 0.7 s this test steps, so health,
        // blood and tracer all belong to one shot.
        using var s = new CivilianStage(armed: true, arm: a => { a.ShootAccuracy = 0f; a.ShotDelay = 5f; });
        var blood = s.Run.World.Create("Blood");
        blood.Hide();
        s.Armed.blood = blood;
        if (struck == "wall")
        {
            // The wall is struck before the shark: health drops to 45, yet no hit on the player is
            // logged.
            var wall = s.Run.World.Create("Wall");
            wall.Position = new Vector3(0, 0, 20);
            wall.Add<BoxVolume>().Size = new Vector3(20, 20, 1);
        }
        // With nothing in its way, the ray's only other candidate is the shooter's own body.
        if (struck == "nothing") s.Shark.Get<SphereVolume>()!.Enabled = false;

        Attack(s);
        s.Seconds(0.1);
        Assert.Equal(1, s.Shots);
        Assert.Equal(health, s.Run.Game.PlayerHealth);
        Assert.Equal(health < 50, blood.ActiveSelf);
        Assert.Equal(logged, s.Run.Log.Contains("Player Hitted !"));
        Assert.DoesNotContain(s.Run.Log.Snapshot(), l => l.Contains("failed"));
        var tracers = s.Run.World.Find("Tracers")!;
        Assert.Equal(1, Enumerable.Range(0, tracers.ChildCount).Count(i => tracers.GetChild(i).ActiveSelf)); // every shot shows its bullet
        s.Seconds(0.6);
        Assert.False(blood.ActiveSelf); // the flash lasts half a second
    }

    [Fact]
    public void A_far_shooter_posed_less_often_fires_from_where_its_aiming_pose_puts_the_muzzle()
    {
        // The same shooter twice, posed every frame and every eighth: each shot's tracer must leave
        // from the same muzzle, though the aiming clip moves the arm between poses.
        using var every = new CivilianStage(armed: true, arm: a => a.ShotDelay = 0.2f);
        using var sparse = new CivilianStage(armed: true, arm: a => a.ShotDelay = 0.2f);
        // The pose interval is the only difference between the two stages, so a differing launch
        // point can only come from a stale pose.
        sparse.Animation.PoseInterval = 8;
        Attack(every);
        Attack(sparse);
        var launches = (Every: new List<Vector3>(), Sparse: new List<Vector3>());
        for (int f = 0; f < 240; f++)
        {
            every.Run.Frames(1);
            sparse.Run.Frames(1);
            Launched(every, launches.Every);
            Launched(sparse, launches.Sparse);
        }
        // Without a minimum of shots, two empty lists would compare as equal and prove nothing.
        Assert.True(launches.Every.Count >= 3, $"{launches.Every.Count} shots");
        Assert.Equal(launches.Every, launches.Sparse);
        Assert.Equal(every.Run.Game.PlayerHealth, sparse.Run.Game.PlayerHealth);
    }

    // Where each tracer that left this frame started: its first step is one frame at tracer speed.
    private static void Launched(CivilianStage s, List<Vector3> into)
    {
        var tracers = s.Run.World.Find("Tracers")!;
        for (int i = 0; i < tracers.ChildCount; i++)
        {
            var t = tracers.GetChild(i);
            var tracer = t.Get<Tracer>()!;
            // At one frame of age (about 0.017 s) a tracer is inside the 0.025 s limit, at two
            // (0.033 s) it is past it, so it is collected once. Stepping back along its path by
            // speed times age gives the launch point.
            if (t.ActiveSelf && tracer.Age > 0f && tracer.Age <= 1.5f / 60f)
                into.Add(t.Position - t.Forward * (Tracer.Speed * tracer.Age));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_attack_without_its_target_ends_at_once(bool removedMidway)
    {
        // At enemy level one no bullet limit ends the attack, so the silence checked below comes
        // from the missing target alone.
        using var s = new CivilianStage(armed: true, arm: a => a.EnemyLevel = 1);
        if (!removedMidway) s.Armed.target = null;
        var facing = s.Person.Rotation;
        Attack(s);
        s.Seconds(0.1);
        int shots = s.Shots;
        Assert.Equal(removedMidway ? 1 : 0, shots);
        if (removedMidway) s.Run.World.Remove(s.Shark);
        else Assert.Equal(facing, s.Person.Rotation);
        // Five seconds are twice the longest gap between shots. Unlike a shark out of range, a
        // missing one brings no look-around either.
        s.Seconds(5);
        Assert.Equal(shots, s.Shots);
        Assert.False(s.Plays("LookAround2"));
        Assert.DoesNotContain(s.Run.Log.Snapshot(), l => l.Contains("failed"));
    }

    [Fact]
    public void The_idle_check_eight_seconds_after_an_idle_action_sends_the_civilian_to_cover()
    {
        using var s = new CivilianStage(armed: true);
        s.Armed.IdleAction("Standup");
        s.Seconds(7.9);
        // The waits end at 7.9 s and 8.1 s, on either side of the eight-second check.
        Assert.False(s.Animation.IsPlaying("IdleFishing"));
        s.Seconds(0.2);
        Assert.True(s.Animation.IsPlaying("IdleFishing"));
        Assert.False(s.Armed.moveFlag);
    }

    [Theory]
    [InlineData(4)] // when the look-around's first wait ends
    [InlineData(5)] // at once, and the civilian stops for good
    public void A_look_around_or_a_freeze_drops_a_waiting_move_request(int command)
    {
        using var s = new CivilianStage(armed: true);
        // Nothing takes the request from the per-frame step meanwhile; a freeze switches it off itself.
        if (command == 4) s.Armed.Enabled = false;
        s.Armed.moveFlag = true;
        s.Armed.doCommand(command);
        s.Seconds(0.3);
        Assert.False(s.Armed.moveFlag);
        // A freeze also switches off the behaviour and its animation, which a look-around does not
        // promise.
        if (command == 5) Assert.Equal((false, false), (s.Armed.Enabled, s.Animation.Enabled));
    }

    [Fact]
    public void An_armed_civilians_animation_pause_ends_after_its_time()
    {
        using var s = new CivilianStage(armed: true);
        s.Armed.SetPauseAnimation(1f);
        Assert.False(s.Animation.Enabled);
        s.Seconds(1.1);
        Assert.True(s.Animation.Enabled);
    }

    [Fact]
    public void An_attack_turns_the_civilian_toward_the_shark()
    {
        using var s = new CivilianStage(armed: true, sharkAt: new Vector3(20f, 0f, 40f));
        s.Person.Position = new Vector3(-20f, 0f, 0f); // away from the origin, so only the way to the shark is right
        Attack(s);
        s.Seconds(1);
        // From the civilian's place the shark lies along (40, 0, 40). Facing along the shark's
        // position as seen from the origin, (20, 0, 40), would score only about 0.95 and fail the
        // 0.98 limit.
        var toShark = Vector3.Normalize(new Vector3(40f, 0f, 40f));
        Assert.True(Vector3.Dot(s.Person.Forward, toShark) > 0.98f, $"facing {s.Person.Forward}");
    }

    [Fact]
    public void Under_a_revives_grace_shots_are_fired_but_cost_nothing()
    {
        using var s = new CivilianStage(armed: true, arm: a => { a.ShootAccuracy = 0f; a.ShotDelay = 1f; });
        // The grace is an end time on the game clock, not a duration. The first check, at 2.4 s,
        // still falls inside its 2.5 s.
        s.Run.Game.ReviveGraceEndsAt = s.Run.World.Clock.Time + 2.5;
        Attack(s);
        s.Seconds(2.4);
        Assert.True(s.Shots >= 1);
        Assert.Equal(50, s.Run.Game.PlayerHealth);
        s.Seconds(3.1); // the next shot comes within 3 s
        Assert.True(s.Run.Game.PlayerHealth < 50);
    }
}
