namespace Bitewater.Game.Tests;

/// <summary>
/// Tests that count what a frame allocates on their thread run alone, after the others: beside other
/// tests the runtime's own work (tiering up hot methods) may land on the measured thread and count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeasuredAlone
{
    public const string Name = "Measured alone";
}
