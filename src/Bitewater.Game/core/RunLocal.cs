namespace Bitewater.Game.Core;

/// <summary>
/// A static of the game that belongs to one run: the game state, the sound holder, the ad objects and
/// their event lists are reached through class-level accessors, yet two runs in one process (tests side
/// by side) must not share them. Its value lives in the current <see cref="RunScope"/>.
/// </summary>
public sealed class RunLocal<T> where T : class
{
    /// <summary>The value's slot in a run; a field, so callers can swap it atomically by reference.</summary>
    public sealed class Cell
    {
        public T? Value;
    }

    private readonly int _index = RunScope.NextIndex();

    /// <summary>This static's slot in the current run.</summary>
    public Cell Here => RunScope.Current.CellOf<Cell>(_index);

    public T? Value
    {
        get => Volatile.Read(ref Here.Value);
        set => Volatile.Write(ref Here.Value, value);
    }
}
