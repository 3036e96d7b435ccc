namespace Bitewater.Game.Actors.Civilians;

/// <summary>The declared state of a civilian. What a civilian does is carried by its routines and flags; this is only set at start.</summary>
public enum State
{
    Idlle = 0,
    Runawayable = 1,
    Hidable = 2,
    Agressive = 3,
}
