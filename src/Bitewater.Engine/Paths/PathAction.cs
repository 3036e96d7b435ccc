/*
 * Binds an operation name to at most one fixed argument, so that a waypoint can hold what to do on
 * arrival as plain data. The Call overloads choose the kind from the argument's type, and nothing
 * changes after construction. PathMover calls Prepare for the path's actions when it starts, then
 * Run on reaching a point, which sends the operation to the moving object through the world.
 */
namespace Bitewater.Engine.Paths;

public enum PathArgumentKind { None, Int, Float, Text }

/// <summary>
/// One thing to do at a waypoint: call an operation of the behaviours on the moving object, with
/// a fixed argument (a whole number, seconds, a clip name, or nothing).
/// </summary>
public sealed class PathAction
{
    public string Operation { get; }
    public PathArgumentKind Kind { get; }
    public int Int { get; }
    public float Float { get; }
    public string Text { get; } = "";

    /// <summary>
    /// Private, so Kind and the stored value agree: each factory fills only the value its kind
    /// names.
    /// </summary>
    private PathAction(string operation, PathArgumentKind kind, int i = 0, float f = 0, string? text = null)
    {
        Operation = operation;
        Kind = kind;
        Int = i;
        Float = f;
        // A null text is stored as an empty string and still sent as a Text argument.
        Text = text ?? "";
    }

    public static PathAction Call(string operation) => new(operation, PathArgumentKind.None);
    public static PathAction Call(string operation, int value) => new(operation, PathArgumentKind.Int, i: value);
    /// <summary>
    /// The literal's type decides: 2 makes an Int action, 2f a Float one.
    /// </summary>
    public static PathAction Call(string operation, float seconds) => new(operation, PathArgumentKind.Float, f: seconds);
    public static PathAction Call(string operation, string text) => new(operation, PathArgumentKind.Text, text: text);

    public void Run(World world, Objects.SceneObject target)
    {
        switch (Kind)
        {
            case PathArgumentKind.None: world.SendMessage(target, Operation); break;
            case PathArgumentKind.Int: world.SendMessage(target, Operation, Int); break;
            case PathArgumentKind.Float: world.SendMessage(target, Operation, Float); break;
            case PathArgumentKind.Text: world.SendMessage(target, Operation, Text); break;
        }
    }

    /// <summary>Looks the operation up on the target's behaviours now, so arriving later costs nothing.</summary>
    public void Prepare(Objects.SceneObject target)
    {
        var behaviours = target.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var type = behaviours[i].GetType();
            switch (Kind)
            {
                case PathArgumentKind.Int: Behaviours.Operations.Find<int>(type, Operation); break;
                case PathArgumentKind.Float: Behaviours.Operations.Find<float>(type, Operation); break;
                case PathArgumentKind.Text: Behaviours.Operations.Find<string>(type, Operation); break;
            }
            // Runs for each kind, and is the only look-up for None, which has no case above.
            Behaviours.Operations.Find(type, Operation);
        }
    }

    public override string ToString() => Kind switch
    {
        PathArgumentKind.None => Operation + "()",
        PathArgumentKind.Int => $"{Operation}({Int})",
        PathArgumentKind.Float => $"{Operation}({Float}s)",
        _ => $"{Operation}(\"{Text}\")",
    };
}
