namespace Bitewater.Game.Actors.Civilians;

/// <summary>What a person looks like: indices into the palettes and one of the builds.</summary>
public sealed record PersonLook(int Skin, int Clothes, int Hair, string Build, bool Swimwear);
