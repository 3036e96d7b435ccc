using Bitewater.Engine.Audio;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;

namespace Bitewater.Engine.Behaviours;

/// <summary>
/// The kinds of behaviour that the desktop layer and the UI read, each in its own list, so a reader
/// looks at its few dozen instead of walking every object of the scene.
/// </summary>
public sealed class Registry
{
    public BehaviourList<Shape> Shapes { get; } = new(1024);
    public BehaviourList<Camera> Cameras { get; } = new(4);
    public BehaviourList<SkyLight> SkyLights { get; } = new(2);
    public BehaviourList<WaterSurface> Waters { get; } = new(2);
    public BehaviourList<MinimapMarker> Markers { get; } = new(64);
    /// <summary>Every widget; the UI keeps them in drawing order as well (<see cref="UiSystem.SceneWidgets"/>).</summary>
    public BehaviourList<UiElement> UiElements { get; } = new(256);
    public BehaviourList<VirtualStick> Sticks { get; } = new(2);
    public BehaviourList<SoundSource> Sounds { get; } = new(64);

    /// <summary>Files the behaviour under its kind; true for a widget.</summary>
    internal bool Add(Behaviour b)
    {
        switch (b)
        {
            case Shape s: Shapes.Add(s); return false;
            case UiElement e:
                UiElements.Add(e);
                if (e is VirtualStick stick) Sticks.Add(stick);
                return true;
            case SoundSource s: Sounds.Add(s); return false;
            case MinimapMarker m: Markers.Add(m); return false;
            case Camera c: Cameras.Add(c); return false;
            case SkyLight l: SkyLights.Add(l); return false;
            case WaterSurface w: Waters.Add(w); return false;
            default: return false;
        }
    }

    /// <summary>Drops removed behaviours from every list; true when a widget went.</summary>
    internal bool Prune()
    {
        Shapes.Prune();
        Cameras.Prune();
        SkyLights.Prune();
        Waters.Prune();
        Markers.Prune();
        Sticks.Prune();
        Sounds.Prune();
        return UiElements.Prune();
    }
}
