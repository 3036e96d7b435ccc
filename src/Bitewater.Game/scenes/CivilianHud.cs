using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.UI;
using Bitewater.Game.Core;

namespace Bitewater.Game.Scenes;

/// <summary>
/// The HUD pieces the armed people use: the blood overlay that flashes on a damaging shot, and
/// the health slider. The slider drives the life bar's fill, so the shark's health lost to shots
/// is the life bar the level rules watch.
/// </summary>
public static class CivilianHud
{
    public const string BloodName = "BloodOverlay";
    public const string SliderName = "HealthSlider";
    public const float FullHealth = GameManager.FullHealth;

    public static void Build(World w, LevelParts parts)
    {
        var bloodObject = w.Create(BloodName);
        var blood = bloodObject.Add<UiImage>();
        blood.Stretch = true;
        // Faint over the whole view: the edge toward the shooter (the shark HUD's hurt flash) says where from.
        blood.Color = new UiColor(190, 0, 0, 50);
        bloodObject.Hide();
        parts.Blood = bloodObject;

        var sliderObject = w.Create(SliderName);
        var slider = sliderObject.Add<UiSlider>();
        slider.Place(0f, 0f, 16, 86, 170, 18);
        slider.Min = 0;
        slider.Max = FullHealth;
        slider.Interactable = false;
        slider.FillColor = new UiColor(235, 60, 60);
        slider.Value = GameManager.Instance.PlayerHealth;
        var lifeFill = parts.Controller.LifeBar.ChildCount > 0 ? parts.Controller.LifeBar.GetChild(0).Get<UiImage>() : null;
        if (lifeFill != null) slider.OnChanged = v => lifeFill.FillAmount = v / FullHealth;
        parts.HealthSlider = slider;
    }
}
