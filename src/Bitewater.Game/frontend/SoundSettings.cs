using Bitewater.Engine.Audio;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Game.Core;

namespace Bitewater.Game.Frontend;

/// <summary>
/// The sound switch: the button of the current state is marked chosen and cannot be pressed, and the other flips the stored
/// "SoundOn" (1 means off). The flip only stores the setting and the screen's music; the global
/// pause follows at the next place that applies the setting.
/// </summary>
public sealed class SoundSettings : Behaviour
{
    public SceneObject SoundSettingDialogue = null!;
    public SceneObject OnButton = null!;
    public SceneObject OffButton = null!;
    public SoundSource? AudioLisner;
    public SceneObject ExitPanel = null!;

    protected override void OnStart()
    {
        SoundSettingDialogue.Hide();
        Show(soundOff: StoredKeys.SoundIsOff(World.Settings));
    }

    public void SettingButtonOnClick() => SoundSettingDialogue.Show();
    public void DoneButtonOnClick() => SoundSettingDialogue.Hide();

    public void SoundOnOffButtonOnClick()
    {
        bool wasOff = StoredKeys.SoundIsOff(World.Settings);
        World.Settings.SetInt(StoredKeys.SoundOn, wasOff ? 0 : 1);
        Show(soundOff: !wasOff);
    }

    public void OnExit() => ExitPanel.Show();
    public void OnYes() => World.Quit();
    public void OnNo() => ExitPanel.Hide();

    private void Show(bool soundOff)
    {
        SetCurrent(OnButton, !soundOff);
        SetCurrent(OffButton, soundOff);
        if (AudioLisner == null) return;
        AudioLisner.Enabled = !soundOff;
        if (soundOff) AudioLisner.Stop();
        else if (!AudioLisner.IsPlaying) AudioLisner.Play();
    }

    private static void SetCurrent(SceneObject o, bool current)
    {
        var b = o.Get<UiButton>();
        if (b == null) return;
        b.Interactable = !current;
        b.Chosen = current;
    }
}
