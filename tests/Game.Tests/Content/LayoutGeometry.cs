/*
 * Measures a built layout with plain double arithmetic, so tests can check edge distance, overlap
 * and hiding by props. Colliders turns a layout into squares, which callers pass one at a time to
 * Bounds or Covered; Covered asks InShape about each sample point. Fingerprint instead reduces the
 * layout to a short hash for pinning, and RepoFolder finds a folder on disk. No state is kept
 * between calls.
 */
using System.Globalization;
using System.Text;
using Miaojing.Game.Content;

namespace Miaojing.Tests.Content;

/// <summary>Independent geometry for checking layouts: squares, their bounds, coverage by props.</summary>
internal static class LayoutGeometry
{
    public readonly record struct Square(string What, double X, double Y, double Size, double Rotation);

    /// <summary>
    /// Items come first and in their own order, so a position below Items.Count is also an index
    /// into Items; the hiding test relies on this.
    /// </summary>
    public static IEnumerable<Square> Colliders(LevelLayout l)
    {
        for (int i = 0; i < l.Items.Count; i++)
            yield return new Square($"item {i}", l.Items[i].X, l.Items[i].Y, l.Items[i].Size, l.Items[i].Rotation);
        foreach (var n in l.Npcs) yield return new Square($"npc {n.Slot}", n.X, n.Y, n.Size, 0);
        yield return new Square("duck", l.Duck.X, l.Duck.Y, l.Duck.Size, 0);
    }

    /// <summary>Axis-aligned bounds of the turned square; they also contain the unturned one.</summary>
    public static (double MinX, double MinY, double MaxX, double MaxY) Bounds(Square s)
    {
        double a = s.Rotation * Math.PI / 180, h = s.Size / 2;
        // Half the side of the enclosing box: a square of size 2 gives 1 unturned and about 1.41
        // at 45 degrees.
        double e = h * (Math.Abs(Math.Cos(a)) + Math.Abs(Math.Sin(a)));
        return (s.X - e, s.Y - e, s.X + e, s.Y + e);
    }

    /// <summary>Share of the turned square's area lying under any prop, sampled on an n × n grid.</summary>
    public static double Covered(Square s, IReadOnlyList<LevelProp> props, int n = 24)
    {
        double a = s.Rotation * Math.PI / 180, cos = Math.Cos(a), sin = Math.Sin(a);
        int hit = 0;
        for (int i = 0; i < n; i++)
        for (int j = 0; j < n; j++)
        {
            // Samples sit at cell centres, so with n = 24 the first is at -0.479 of the size,
            // never on the edge.
            double u = ((i + 0.5) / n - 0.5) * s.Size, v = ((j + 0.5) / n - 0.5) * s.Size;
            double x = s.X + u * cos - v * sin, y = s.Y + u * sin + v * cos;
            if (props.Any(p => InShape(p, x, y, 0))) hit++;
        }
        return hit / (double)(n * n);
    }

    /// <summary>Point in a prop's ellipse or box, grown by <paramref name="grow"/> (a share of its half sizes).</summary>
    public static bool InShape(LevelProp p, double x, double y, double grow)
    {
        // Turning the point back by the prop's angle lets the test run along the prop's own axes,
        // where its edge lies at 1.
        double a = -p.Rotation * Math.PI / 180, dx = x - p.X, dy = y - p.Y;
        double u = (dx * Math.Cos(a) - dy * Math.Sin(a)) / (p.Width / 2);
        double v = (dx * Math.Sin(a) + dy * Math.Cos(a)) / (p.Height / 2);
        double lim = 1 + grow;
        return p.IsBox ? Math.Abs(u) <= lim && Math.Abs(v) <= lim : u * u + v * v <= lim * lim;
    }

    /// <summary>FNV-1a of everything a save or the art depends on, floats written round-trip.</summary>
    public static string Fingerprint(LevelLayout l)
    {
        var sb = new StringBuilder();
        string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);
        sb.Append(l.ZoomMin.ToString("R", CultureInfo.InvariantCulture)).Append('|');
        // Field order, separators and enum names all feed the hash, so changing any of them breaks
        // the pinned fingerprints.
        foreach (var i in l.Items) sb.Append($"{i.Kind},{i.Slot},{i.Picture},{F(i.X)},{F(i.Y)},{F(i.Size)},{F(i.Rotation)},{i.FlipX};");
        foreach (var n in l.Npcs) sb.Append($"{n.Slot},{n.Picture},{F(n.X)},{F(n.Y)},{F(n.Size)},{n.FlipX};");
        sb.Append($"{F(l.Duck.X)},{F(l.Duck.Y)},{F(l.Duck.Size)};");
        foreach (var d in l.Decoys) sb.Append($"{d.Kind},{d.Variant},{F(d.X)},{F(d.Y)},{F(d.Size)},{d.FlipX};");
        foreach (var p in l.Props) sb.Append($"{p.Kind},{p.Variant},{F(p.X)},{F(p.Y)},{F(p.Width)},{F(p.Height)},{F(p.Rotation)},{p.FlipX};");
        ulong h = 14695981039346656037UL;
        // The multiplication must wrap at 64 bits, so it cannot run in a checked context.
        foreach (byte b in Encoding.UTF8.GetBytes(sb.ToString())) { h ^= b; h *= 1099511628211UL; }
        return h.ToString("x16");
    }

    /// <summary>
    /// Climbs from the test's output folder; the nearest ancestor containing the path wins, and
    /// passing the root throws.
    /// </summary>
    public static string RepoFolder(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, relative);
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException(relative);
    }
}
