/*
 * Paints small pictures in a single colour straight into the current raylib target, so calls
 * belong inside a frame or texture mode. Draw picks a picture by name and lays it out around the
 * box's centre, mostly in tenths of the shorter side, with y growing downwards. Later shapes cover
 * earlier ones, so the order of calls within a case is part of the picture. Shapes with corners go
 * through Triangle, which puts the corners in the order raylib needs, and Arrow is called by
 * direction instead of by name. The only state kept is a table of letters for names that have no
 * picture.
 */
using System.Numerics;
using Raylib_cs;

namespace Bitewater.Desktop.Ui;

/// <summary>The named pictures of the UI, drawn from shapes so they stay sharp at any size.</summary>
public static class Icons
{
    /// <summary>Draws the icon into the square centred in <paramref name="box"/>; an unknown name gets its first letter.</summary>
    public static void Draw(string name, Rectangle box, Color color, TextPainter text)
    {
        // The shorter side rules, so a 40 by 60 box gives a 40 pixel icon with u = 4, and offsets
        // up to 5u stay inside the square.
        float s = MathF.Min(box.Width, box.Height);
        var c = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
        float u = s / 10f; // one tenth of the icon
        // Eyes, doors and lenses are painted over the shape rather than cut out of it; sharing the
        // icon's alpha makes them fade along with it.
        var dark = new Color((byte)10, (byte)20, (byte)30, color.A);
        // Names are matched as written (lower case): lowering them would make a string every frame.
        switch (name)
        {
            case "pause":
                Raylib.DrawRectangleRounded(new Rectangle(c.X - 2.6f * u, c.Y - 3f * u, 1.8f * u, 6f * u), 0.5f, 4, color);
                Raylib.DrawRectangleRounded(new Rectangle(c.X + 0.8f * u, c.Y - 3f * u, 1.8f * u, 6f * u), 0.5f, 4, color);
                break;
            case "play":
            case "resume":
                Triangle(c + new Vector2(-2f * u, -3f * u), c + new Vector2(-2f * u, 3f * u), c + new Vector2(3f * u, 0), color);
                break;
            case "help":
                text.Draw("?", box, s * 0.7f, Engine.UI.TextAlign.Center, color, false);
                break;
            case "skull":
                Raylib.DrawCircleV(c + new Vector2(0, -0.6f * u), 3.4f * u, color);
                Raylib.DrawRectangleRounded(new Rectangle(c.X - 2f * u, c.Y + 1.2f * u, 4f * u, 2.4f * u), 0.4f, 4, color);
                Raylib.DrawCircleV(c + new Vector2(-1.3f * u, -0.7f * u), 1f * u, dark);
                Raylib.DrawCircleV(c + new Vector2(1.3f * u, -0.7f * u), 1f * u, dark);
                Triangle(c + new Vector2(0, 0.6f * u), c + new Vector2(-0.5f * u, 1.5f * u), c + new Vector2(0.5f * u, 1.5f * u), dark);
                // Three teeth centred at -1.1u, 0 and 1.1u; the 0.15u is half a tooth's width.
                // They end at 3.6u, level with the bottom of the jaw (1.2u + 2.4u).
                for (int i = -1; i <= 1; i++)
                    Raylib.DrawRectangleV(c + new Vector2(i * 1.1f * u - 0.15f * u, 2.4f * u), new Vector2(0.3f * u, 1.2f * u), dark);
                break;
            case "stick":
                Raylib.DrawCircleV(c, s / 2f, color.A > 0 ? Fade(color, 0.35f) : color);
                Raylib.DrawRing(c, s / 2f - 0.35f * u, s / 2f, 0, 360, 48, color);
                break;
            case "up":
                Chevron(c, u, -1, color);
                break;
            case "down":
                Chevron(c, u, 1, color);
                break;
            case "burst":
                // The second triangle is the first with every offset negated, a half turn about
                // the centre; the square then fills the middle where the two meet.
                Triangle(c + new Vector2(0.8f * u, -4f * u), c + new Vector2(-2.6f * u, 0.8f * u), c + new Vector2(0.2f * u, 0.8f * u), color);
                Triangle(c + new Vector2(-0.8f * u, 4f * u), c + new Vector2(2.6f * u, -0.8f * u), c + new Vector2(-0.2f * u, -0.8f * u), color);
                Raylib.DrawRectangleV(c + new Vector2(-0.8f * u, -0.8f * u), new Vector2(1.6f * u, 1.6f * u), color);
                break;
            case "jump":
                // Ring angles run clockwise from the right because y points down, so 180 to 360 is
                // the upper half: an arch.
                Raylib.DrawRing(c + new Vector2(0, 2.5f * u), 3f * u, 3.8f * u, 180, 360, 24, color);
                Triangle(c + new Vector2(2.5f * u, -3.8f * u), c + new Vector2(1f * u, -0.6f * u), c + new Vector2(4.6f * u, -0.9f * u), color);
                break;
            case "lock":
                // The legs are as wide as the ring's band (1.6u to 2.5u) and reach 0.1u below the
                // body's top edge, so no gap shows between shackle and body.
                Raylib.DrawRing(c + new Vector2(0, -0.8f * u), 1.6f * u, 2.5f * u, 180, 360, 20, color);
                Raylib.DrawRectangleV(c + new Vector2(-2.5f * u, -0.9f * u), new Vector2(0.9f * u, 1f * u), color);
                Raylib.DrawRectangleV(c + new Vector2(1.6f * u, -0.9f * u), new Vector2(0.9f * u, 1f * u), color);
                Raylib.DrawRectangleRounded(new Rectangle(c.X - 3.2f * u, c.Y, 6.4f * u, 4.2f * u), 0.3f, 4, color);
                Raylib.DrawCircleV(c + new Vector2(0, 1.8f * u), 0.7f * u, dark);
                break;
            case "star":
                Star(c, 4.2f * u, 1.8f * u, color);
                break;
            case "sound":
            case "soundon":
            case "sound_on":
                Speaker(c, u, color);
                // Angles -50 to 50 straddle the rightward direction, so both waves open away from
                // the speaker.
                Raylib.DrawRing(c + new Vector2(0.4f * u, 0), 1.6f * u, 2.3f * u, -50, 50, 12, color);
                Raylib.DrawRing(c + new Vector2(0.4f * u, 0), 3f * u, 3.7f * u, -50, 50, 12, color);
                break;
            case "soundoff":
            case "sound_off":
            case "mute":
                Speaker(c, u, color);
                // The cross spans about 1u to 4.2u, clear of the cone, which ends at 0.2u.
                Cross(c + new Vector2(2.6f * u, 0), 1.6f * u, 0.7f * u, color);
                break;
            case "close":
                Cross(c, 3.2f * u, 1.1f * u, color);
                break;
            case "back":
            case "left":
                Raylib.DrawLineEx(c + new Vector2(-3f * u, 0), c + new Vector2(3.2f * u, 0), 1.3f * u, color);
                Triangle(c + new Vector2(-4f * u, 0), c + new Vector2(-1f * u, 3f * u), c + new Vector2(-1f * u, -3f * u), color);
                break;
            case "home":
                Triangle(c + new Vector2(0, -4f * u), c + new Vector2(-4.2f * u, 0), c + new Vector2(4.2f * u, 0), color);
                Raylib.DrawRectangleV(c + new Vector2(-3f * u, -0.2f * u), new Vector2(6f * u, 4f * u), color);
                Raylib.DrawRectangleV(c + new Vector2(-0.8f * u, 1.4f * u), new Vector2(1.6f * u, 2.4f * u), dark);
                break;
            case "settings":
            case "gear":
                // Each bar turns about its own middle and sticks out at both ends, so eight bars
                // at 22.5 degree steps cover the half turn and give 16 teeth. The disc of 3.1u
                // leaves about 1u of each tooth showing.
                for (int i = 0; i < 8; i++)
                    Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, 1.6f * u, 8.2f * u), new Vector2(0.8f * u, 4.1f * u), i * 22.5f, color);
                Raylib.DrawCircleV(c, 3.1f * u, color);
                Raylib.DrawCircleV(c, 1.3f * u, dark);
                break;
            case "heart":
                Raylib.DrawCircleV(c + new Vector2(-1.7f * u, -1f * u), 2f * u, color);
                Raylib.DrawCircleV(c + new Vector2(1.7f * u, -1f * u), 2f * u, color);
                Triangle(c + new Vector2(-3.6f * u, -0.4f * u), c + new Vector2(0, 3.8f * u), c + new Vector2(3.6f * u, -0.4f * u), color);
                break;
            case "fish":
                // The ellipse call takes its centre in whole pixels, hence the casts. The tail's
                // point at 1.8u lies inside the body, whose end is near 2.2u, so the two stay
                // joined.
                Raylib.DrawEllipse((int)(c.X - 0.8f * u), (int)c.Y, 3f * u, 1.9f * u, color);
                Triangle(c + new Vector2(1.8f * u, 0), c + new Vector2(4.2f * u, -2f * u), c + new Vector2(4.2f * u, 2f * u), color);
                Raylib.DrawCircleV(c + new Vector2(-2.2f * u, -0.4f * u), 0.45f * u, dark);
                break;
            case "shark":
            case "fin":
                Triangle(c + new Vector2(-3.5f * u, 2.5f * u), c + new Vector2(0.5f * u, -4f * u), c + new Vector2(3.5f * u, 2.5f * u), color);
                Raylib.DrawRectangleRounded(new Rectangle(c.X - 4.5f * u, c.Y + 2.3f * u, 9f * u, 1.2f * u), 0.5f, 4, color);
                break;
            case "camera":
                Raylib.DrawRectangleRounded(new Rectangle(c.X - 4f * u, c.Y - 2.2f * u, 8f * u, 5.4f * u), 0.3f, 6, color);
                Raylib.DrawRectangleRounded(new Rectangle(c.X - 1.6f * u, c.Y - 3.4f * u, 3.2f * u, 1.6f * u), 0.3f, 4, color);
                Raylib.DrawCircleV(c + new Vector2(0, 0.5f * u), 1.9f * u, dark);
                Raylib.DrawCircleV(c + new Vector2(0, 0.5f * u), 1.1f * u, color);
                break;
            case "clock":
            case "time":
                Raylib.DrawRing(c, 3.4f * u, 4.2f * u, 0, 360, 36, color);
                Raylib.DrawLineEx(c, c + new Vector2(0, -2.6f * u), 0.8f * u, color);
                Raylib.DrawLineEx(c, c + new Vector2(1.8f * u, 0.6f * u), 0.8f * u, color);
                break;
            default:
                // An empty name gets the ring alone; the length check keeps FirstLetter from
                // indexing into nothing.
                Raylib.DrawRing(c, s * 0.38f, s * 0.45f, 0, 360, 36, color);
                if (name.Length > 0)
                {
                    text.Draw(FirstLetter(name), box, s * 0.45f, Engine.UI.TextAlign.Center, color, false);
                }
                break;
        }
    }

    // One-letter strings for the fallback, made once.
    private static readonly string[] Letters = BuildLetters();
    private static string[] BuildLetters()
    {
        var a = new string[26];
        for (int i = 0; i < 26; i++) a[i] = ((char)('A' + i)).ToString();
        return a;
    }

    /// <summary>
    /// Needs a non-empty name. "treasure" gives 'T', entry 19; a digit or an accented letter gives
    /// "?". Invariant upper-casing keeps the result the same under any system language.
    /// </summary>
    private static string FirstLetter(string name)
    {
        char c = char.ToUpperInvariant(name[0]);
        return c >= 'A' && c <= 'Z' ? Letters[c - 'A'] : "?";
    }

    /// <summary>
    /// Scales alpha only and drops the fraction: 255 at 0.35 becomes 89. Keep k between 0 and 1, as
    /// a larger product may not fit a byte.
    /// </summary>
    public static Color Fade(Color c, float k) => new(c.R, c.G, c.B, (byte)(c.A * k));

    /// <summary>raylib wants counter-clockwise corners on screen; accept them in any order.</summary>
    /// <summary>
    /// A dart pointing along <paramref name="dir"/> (screen, y down) from its centre: a sharp tip and
    /// a notched tail, so which way it points cannot be mistaken even when small.
    /// </summary>
    public static void Arrow(Vector2 c, Vector2 dir, float size, Color color, Color? rim = null)
    {
        // Normalizing a zero vector would give NaN corners, so a missing direction points up.
        if (dir.LengthSquared() < 1e-8f) dir = new Vector2(0, -1);
        dir = Vector2.Normalize(dir);
        // A quarter turn of dir. Pointing up at size 20, side is (1, 0) and the offsets are tip
        // (0, -10), left (8, 10), right (-8, 10), notch (0, 3.5); "left" is then on the screen's
        // right, which does no harm because Triangle orders the corners itself.
        var side = new Vector2(-dir.Y, dir.X);
        float h = size / 2f;
        var tip = c + dir * h;
        var left = c - dir * h + side * h * 0.8f;
        var right = c - dir * h - side * h * 0.8f;
        var notch = c - dir * h * 0.35f;
        // Drawn first so the dart covers its middle and only an edge remains. Corners move out by
        // 16% of the size, so a rimmed dart is 1.32 times size from tip to tail.
        if (rim is { } edge)
        {
            float g = size * 0.16f;
            Triangle(tip + dir * g, left + (side - dir) * g, notch - dir * g, edge);
            Triangle(tip + dir * g, notch - dir * g, right + (-side - dir) * g, edge);
        }
        // The notch makes the outline concave, so it is split along the line from tip to notch
        // into two triangles.
        Triangle(tip, left, notch, color);
        Triangle(tip, notch, right, color);
    }

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // With y down, a positive cross product means the corners run clockwise, as (0,0), (1,0),
        // (0,1) do; raylib would cull that face, so b and c change places.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    private static void Chevron(Vector2 c, float u, int dir, Color color)
    {
        Triangle(c + new Vector2(0, 3.2f * u * dir), c + new Vector2(-3.8f * u, -1.2f * u * dir), c + new Vector2(3.8f * u, -1.2f * u * dir), color);
        // A rectangle is placed by its top edge, so the stem's start cannot simply be multiplied
        // by dir: it runs from 0.8u to 4u when pointing up and from -4u to -0.8u when pointing
        // down, overlapping the head by 0.4u both ways.
        Raylib.DrawRectangleV(c + new Vector2(-1.2f * u, dir < 0 ? 0.8f * u : -4f * u), new Vector2(2.4f * u, 3.2f * u), color);
    }

    private static void Star(Vector2 c, float outer, float inner, Color color)
    {
        for (int i = 0; i < 5; i++)
        {
            // Points are 72 degrees apart from straight up, with inner corners 36 degrees to
            // either side. For i = 1 the tip is at -18 degrees and the inner corners at -54 and
            // 18, so neighbouring points share a corner.
            float a0 = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            float a1 = a0 + MathF.PI / 5, am = a0 - MathF.PI / 5;
            var tip = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * outer;
            var left = c + new Vector2(MathF.Cos(am), MathF.Sin(am)) * inner;
            var right = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner;
            Triangle(tip, left, right, color);
            // Fills the wedge between the centre and this point's base; without it the star would
            // have a hole in the middle.
            Triangle(c, left, right, color);
        }
    }

    private static void Speaker(Vector2 c, float u, Color color)
    {
        Raylib.DrawRectangleV(c + new Vector2(-4f * u, -1.3f * u), new Vector2(1.8f * u, 2.6f * u), color);
        // The cone has four corners, so it is split along a diagonal into two triangles. It starts
        // 0.2u inside the box and matches its height there, which hides the joint.
        Triangle(c + new Vector2(-2.4f * u, -1.3f * u), c + new Vector2(0.2f * u, -3.6f * u), c + new Vector2(0.2f * u, 3.6f * u), color);
        Triangle(c + new Vector2(-2.4f * u, -1.3f * u), c + new Vector2(0.2f * u, 3.6f * u), c + new Vector2(-2.4f * u, 1.3f * u), color);
    }

    private static void Cross(Vector2 c, float r, float thick, Color color)
    {
        // r is the reach along each axis, so a stroke's end lies about 1.41 r from the centre.
        Raylib.DrawLineEx(c + new Vector2(-r, -r), c + new Vector2(r, r), thick, color);
        Raylib.DrawLineEx(c + new Vector2(-r, r), c + new Vector2(r, -r), thick, color);
    }
}
