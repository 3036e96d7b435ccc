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
        Assert.Equal("Move Flag False", s.Run.Log.Snapshot()[s.Run.Log.IndexOf("Bullets limit reached !") + 1]);
        Assert.Equal(50 - 5 * shots, s.Run.Game.PlayerHealth);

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
            s.Run.Frames(2);
            Assert.True(s.Plays("IdleFishing") || s.Animation.IsPlaying("IdleFishing"));
            seen.Add(s.Shots);
        }
        Assert.Subset(new HashSet<int> { 5, 6 }, seen);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Below_enemy_level_two_the_attack_never_stops_by_itself()
    {
        using var s = new CivilianStage(armed: true, arm: a => a.EnemyLevel = 1);
        s.Run.Game.PlayerHealth = 1000;
        Attack(s);
        s.Seconds(40);
        Assert.False(s.Run.Log.Contains("Bullets limit reached !"));
        Assert.True(s.Shots >= 16); // one every 0.5 to 2.5 s
    }

    [Fact]
    public void A_target_at_exactly_shot_range_is_out_of_range_no_shot_and_one_look_around()
    {
        using var s = new CivilianStage(armed: true, sharkAt: new Vector3(100, 0, 0));
        Assert.Equal(100f, s.Armed.shotRange);
        Attack(s);
        s.Seconds(3);
        Assert.Equal(0, s.Shots);
        Assert.True(s.Plays("LookAround2"));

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
        Assert.False(s.Person.Get<CapsuleVolume>()!.Enabled);
        s.Seconds(0.1);
        Assert.True(s.Animation.IsPlaying("SlowmotionDieShooting"));
        Assert.Equal(10f, s.Animation["SlowmotionDieShooting"]!.Speed);
        s.Armed.doCommand(0); // a level action on the dying civilian asks for another move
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
}
