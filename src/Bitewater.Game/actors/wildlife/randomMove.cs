using Bitewater.Engine.Animation;
using Bitewater.Engine.Behaviours;

namespace Bitewater.Game.Actors.Wildlife;

/// <summary>An animal that eats and drinks every 9 s: "Eat_Drink" starts 3, 12, 21 s after it starts.</summary>
public sealed class randomMove : Behaviour
{
    public const string EatClip = "Eat_Drink";
    public const float Interval = 3f;

    private int count;

    protected override void OnStart() => ScheduleRepeating(nameof(move), Interval, Interval);

    public void move()
    {
        int before = count;
        count++;
        if (before == 0) Get<ClipPlayer>()?.Play(EatClip);
        if (count > 2) count = 0;
    }
}
