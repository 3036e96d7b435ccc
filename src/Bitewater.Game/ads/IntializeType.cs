namespace Bitewater.Game.Ads;

/// <summary>Whether the orchestrator starts the networks by itself or waits to be asked.</summary>
public enum IntializeType { Auto = 0, Mannual = 1 }
