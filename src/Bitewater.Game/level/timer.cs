using System.Collections.Concurrent;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.UI;
using Bitewater.Game.Core;

namespace Bitewater.Game.Level;

/// <summary>A free-standing countdown text that ends the level through "2DController" near zero.</summary>
public sealed class timer : Behaviour
{
    public float timeLeft;
    public UiText? text;
    public bool isonce;

    private static readonly float[] StartTimes = { 350, 450, 450, 450, 450, 500 };
    private int _shown = int.MinValue;

    // Shared by every run in the process, and runs may go side by side (tests), so it takes concurrent writers.
    private static readonly ConcurrentDictionary<int, string> Texts = new();

    private static string SecondsText(int whole) => Texts.GetOrAdd(whole, static w => w.ToString("F0") + "Sec");

    public static float StartTimeOf(int level) => level >= 1 && level <= StartTimes.Length ? StartTimes[level - 1] : 0f;

    protected override void OnWake() => text = Get<UiText>();

    protected override void OnStart()
    {
        isonce = false;
        timeLeft = StartTimeOf(GameManager.Instance.currentLevel);
    }

    protected override void OnFrame()
    {
        timeLeft -= Clock.DeltaTime;
        // "F0" rounds half away from zero, as the rounding below does.
        int whole = (int)MathF.Round(timeLeft, MidpointRounding.AwayFromZero);
        if (text != null && whole != _shown)
        {
            _shown = whole;
            text.Text = SecondsText(whole);
        }
        if (timeLeft < 3 && !isonce)
        {
            isonce = true;
            var controller = World.Find("2DController");
            if (controller != null) World.SendMessage(controller, "gameOver");
        }
    }
}
