using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Logging;
using Bitewater.Engine.UI;

namespace Bitewater.Game.Actors.Wildlife;

/// <summary>
/// The HUD's fish count toward the shark's next growth ("3/5"), and a bar that fills toward it,
/// so eating fish shows before the shark visibly grows. Past the last growth it counts on.
/// </summary>
public sealed class GrowthMeter : Behaviour
{
    /// <summary>The eater, or the shark it sits on (the wildlife joins it to the shark when the level wakes).</summary>
    public fishdestroy? Eater;
    public Bitewater.Engine.Objects.SceneObject? Shark;
    public UiText? Count;
    public UiImage? Bar;

    private int _shown = -1;

    /// <summary>The fish count at which the shark grows next, or null past the last growth.</summary>
    public static int? NextGrowthAt(int eaten)
    {
        for (int before = eaten; before < 25; before++)
            if (fishdestroy.GrowthFor(before) != null) return before + 1;
        return null;
    }

    // The counts a level can reach, made as it starts: each fish eaten would show a text not shown before.
    protected override void OnStart()
    {
        for (int eaten = 0; eaten <= CountsMadeAhead; eaten++) Text(eaten);
    }

    private const int CountsMadeAhead = 40;

    private static string Text(int eaten) => NextGrowthAt(eaten) is int n ? IntText.Fraction(eaten, n) : IntText.Of(eaten);

    protected override void OnFrame()
    {
        Eater ??= Shark?.Get<fishdestroy>();
        int eaten = Eater?.counter ?? 0;
        if (eaten == _shown) return;
        _shown = eaten;
        int? next = NextGrowthAt(eaten);
        // Kept texts: a fish eaten in the middle of play shows its count without allocating.
        if (Count != null) Count.Text = Text(eaten);
        if (Bar != null)
        {
            int from = next is int m ? m - 5 : 0;
            Bar.FillAmount = next is int k ? (eaten - from) / (float)(k - from) : 1f;
        }
    }
}
