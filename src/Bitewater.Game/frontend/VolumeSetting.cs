using Bitewater.Engine.Behaviours;
using Bitewater.Engine.UI;
using Bitewater.Game.Core;

namespace Bitewater.Game.Frontend;

/// <summary>
/// The settings panel's two volume sliders: they show the stored volumes, and moving one changes
/// what is heard at once, the sounds already playing included, and stores it.
/// </summary>
public sealed class VolumeSetting : Behaviour
{
    public UiSlider Music = null!;
    public UiSlider Effects = null!;
    public UiText? MusicText, EffectsText;

    protected override void OnStart()
    {
        Bind(Music, MusicText, StoredKeys.MusicVolume);
        Bind(Effects, EffectsText, StoredKeys.EffectsVolume);
    }

    private void Bind(UiSlider slider, UiText? text, string key)
    {
        // Shown before it listens: showing the stored value must not write it back.
        slider.OnChanged = null;
        slider.Value = SoundVolumes.Read(World.Settings, key);
        Show(text, slider.Value);
        slider.OnChanged = v =>
        {
            SoundVolumes.Set(World, key, v);
            Show(text, v);
        };
    }

    private static void Show(UiText? text, float volume)
    {
        if (text != null) text.Text = Percent(volume);
    }

    public static string Percent(float volume) => $"{MathF.Round(volume * 100f)} %";
}
