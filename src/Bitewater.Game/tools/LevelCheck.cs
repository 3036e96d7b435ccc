using Bitewater.Game.Level;

namespace Bitewater.Game.Tools;

/// <summary>
/// Reads a level file exactly as the game would and says what it thinks of it, for a player
/// editing a coast of their own: a file that plays is "ok"; one that does not gets its first fault.
/// </summary>
public static class LevelCheck
{
    public const int Ok = 0, Bad = 2;

    /// <param name="shownAs">The file as the player named it, which starts every line.</param>
    /// <param name="output">Where "FILE: ok" goes.</param>
    /// <param name="errors">Where the fault goes, and the fields the game lets pass (unknown ones).</param>
    public static int Run(string shownAs, TextWriter output, TextWriter errors)
    {
        try
        {
            var level = LevelLoader.LoadFile(shownAs);
            foreach (var w in level.Warnings) errors.WriteLine($"{shownAs}: {w.Field}: {w.Reason}");
            output.WriteLine($"{shownAs}: ok");
            return Ok;
        }
        catch (LevelFileException e)
        {
            errors.WriteLine($"{shownAs}: {e.Field}: {e.Reason}");
            return Bad;
        }
    }
}
