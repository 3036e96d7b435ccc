/*
 * Checks what touching a fish does to the shark's life bar, by placing tagged spheres at its mouth
 * and stepping physics. A touch by something tagged "fish" takes a tenth of the bar, and the ninth
 * ends the game; other tags cost nothing, nor does a fish during a revive's grace.
 */
using System.Numerics;
using Bitewater.Engine.Physics;
using Bitewater.Engine.UI;

namespace Bitewater.Game.Tests.Actors.Shark;

public class playercolTests
{
    [Fact]
    public void The_ninth_fish_from_a_full_bar_ends_the_game()
    {
        using var s = new SharkLevel();
        var fill = s.Run.Find<Bitewater.Game.Actors.Shark.playercol>("Player").LifeBar!;
        Assert.Equal(1f, fill.FillAmount);
        var fish = s.World.Create("Fish");
        fish.Tag = "fish";
        fish.Add<SphereVolume>().Radius = 0.3f;
        var away = s.Object.Position + new Vector3(0, -20, 0);
        for (int i = 1; i <= 9; i++)
        {
            fish.Position = s.Mouth;
            s.Step(1);
            // The fish leaves for one step so that its return is a fresh touch; left in place it
            // would not be nine separate hits.
            fish.Position = away;
            s.Step(1);
            Assert.Equal(i == 9, s.Game.gameoverStatus);
        }
        // Nine tenths are gone, and float rounding leaves slightly less than 0.1, so the game ends
        // before the bar is empty.
        Assert.True(fill.FillAmount < 0.1f && fill.FillAmount > 0f);
    }

    [Fact]
    public void Other_things_leave_the_life_bar_alone()
    {
        using var s = new SharkLevel();
        var fill = s.Run.Find<Bitewater.Game.Actors.Shark.playercol>("Player").LifeBar!;
        var rock = s.World.Create("Rock");
        rock.Tag = "Fishes";
        rock.Add<SphereVolume>();
        rock.Position = s.Mouth;
        s.Step(3);
        Assert.Equal(1f, fill.FillAmount);
    }

    [Fact]
    public void Under_a_revives_grace_fish_swim_into_the_shark_for_nothing()
    {
        using var s = new SharkLevel();
        var fill = s.Run.Find<Bitewater.Game.Actors.Shark.playercol>("Player").LifeBar!;
        s.Game.ReviveGraceEndsAt = s.World.Clock.Time + Bitewater.Game.Core.GameManager.ReviveGraceSeconds;
        var fish = s.World.Create("Fish");
        fish.Tag = "fish";
        fish.Add<SphereVolume>().Radius = 0.3f;
        fish.Position = s.Mouth;
        s.Step(2);
        Assert.Equal(1f, fill.FillAmount);
        // Moved out first, so that the touch after the grace is a new one.
        fish.Position = s.Object.Position + new Vector3(0, -20, 0);
        s.Step(1);
        s.Game.ReviveGraceEndsAt = s.World.Clock.Time; // over
        fish.Position = s.Mouth;
        s.Step(2);
        Assert.Equal(0.9f, fill.FillAmount, 3);
    }
}
