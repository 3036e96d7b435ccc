using Bitewater.Game.Core;
using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Audio;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;
using Bitewater.Game.Actors;
using Bitewater.Game.Ads;
using Bitewater.Game.Actors.Shark;

namespace Bitewater.Game.Scenes;

/// <summary>
/// Puts the player's shark into a level: the shark object "Player" with its body, model, bite
/// trigger, blood and wake; the stick's hooks, the climb, dive, burst and jump buttons and keys;
/// the chase camera and the minimap's centre. The people come with the level's data file.
/// </summary>
public static class SharkSetup
{
    /// <summary>Where the shark starts: just under the surface, facing the shore (+Z).</summary>
    public static readonly Vector3 Start = new(0, Coast.WaterHeight - 2f, 0);

    /// <summary>Level speeds: units a second at full stick, normally and in a burst.</summary>
    public const float SwimSpeed = 8f;
    public const float BurstSpeed = 24f;

    public static WhaleController Build(World w, LevelParts parts)
    {
        var shark = w.Create("Player");
        shark.Tag = "Player";
        shark.Position = Start;
        var body = shark.Add<PhysicsBody>();
        body.UseGravity = false;
        body.FreezeRotation = true; // the controller turns it; bumps must not spin it
        body.Mass = 50f;
        SharkModel.Build(w, shark); // first child: the model
        var hull = shark.Add<CapsuleVolume>();
        hull.Axis = CapsuleAxis.Z;
        hull.Radius = 0.9f;
        hull.Height = 6.5f;

        var mouthAt = new Vector3(0, -0.15f, 3.8f);
        var blood = w.Create("Blood", shark);
        blood.LocalPosition = mouthAt;
        var bloodFx = blood.Add<EffectEmitter>();
        bloodFx.Kind = EffectKind.Blood;
        bloodFx.Interval = 0.15f;
        bloodFx.Scale = 1.2f;
        bloodFx.ThinSeconds = 0.7f;
        blood.Hide();

        // The wake leaves from the tail, behind the body the camera looks at.
        var splash = w.Create("Splash", shark);
        splash.LocalPosition = new Vector3(0, 0.4f, -4.6f);
        var wake = splash.Add<EffectEmitter>();
        wake.Interval = 0.9f;
        wake.Scale = 0.45f;
        wake.BurstInterval = 0.08f;
        wake.BurstScale = 1f;
        splash.Hide();

        var biteSound = w.Create("BiteSound", shark).Add<SoundSource>();
        biteSound.Clip = "bite";

        var whale = shark.Add<WhaleController>();
        whale.forwardSpeed = SwimSpeed;
        whale.forwardRunSpeed = BurstSpeed;
        whale.blood = blood;
        whale.particleSplash = splash;
        wake.BurstOf = whale;
        whale.biteSound = biteSound;
        shark.Add<playercol>().LifeBar = parts.Controller.LifeBar.GetChild(0).Get<UiImage>();
        shark.Add<ReviveShield>().Bubble = Shape.Create(w, "ReviveBubble", shark, ShapeKind.Sphere,
            new Vector3(3.6f, 3.2f, 8.6f), new UiColor(170, 240, 255, 110), new Vector3(0f, 0f, 0.3f));

        var cam = parts.ChaseCamera.Add<ChaseCamera>();
        cam.Target = shark;
        parts.ChaseCamera.Add<UnderwaterEffect>();
        parts.SecondCamera.Add<UnderwaterEffect>();
        parts.Minimap.Center = shark;

        BuildControls(w, parts.Controls, whale);
        return whale;
    }

    private static void BuildControls(World w, SceneObject controls, WhaleController whale)
    {
        controls.FindChild("Joystick")?.Add<SteeringStickHooks>();
        controls.Add<SharkKeys>().Shark = whale;
        controls.Add<UpDownHandling>().Player = whale.Object;

        // Up and down act while held; burst and jump on a press (their keys press them too).
        var up = HoldButton(w, controls, "BtnUp", "Up", "up", -40, -160);
        up.OnDown = whale.btnUPPressed;
        up.OnUp = whale.btnUPRelease;
        var down = HoldButton(w, controls, "BtnDown", "Down", "down", -40, -40);
        down.OnDown = whale.btnDownPressed;
        down.OnUp = whale.btnDownRelease;
        var burst = Widgets.Button(w, "BtnBurst", controls, "Burst", 1f, 1f, -156, -40, 120, 120, whale, nameof(WhaleController.RunPlayer), ButtonStyle.Icon);
        burst.Action = ControlKeys.Burst;
        burst.Icon = "burst";
        var jump = Widgets.Button(w, "BtnJump", controls, "Jump", 1f, 1f, -296, -40, 100, 100, whale, nameof(WhaleController.Jump), ButtonStyle.Icon);
        jump.Action = ControlKeys.Jump;
        jump.Icon = "jump";

        var clearance = w.Create("BannerClearance").Add<BannerClearance>().Group(up, down, burst, jump);
        // The stick's picture and its touch area are one control on one object.
        if (controls.FindChild("Joystick") is { } stick && stick.Get<UiImage>() is { } face && stick.Get<VirtualStick>() is { } pad)
            clearance.Group(face, pad);
    }

    private static UiButton HoldButton(World w, SceneObject parent, string name, string label, string icon, float x, float y)
    {
        var b = w.Create(name, parent).Add<UiButton>();
        b.Place(1f, 1f, x, y, 100, 100);
        b.Label = label;
        b.Icon = icon;
        b.Style = ButtonStyle.Icon;
        return b;
    }
}
