/*
 * Checks the triangles an Image produces when filled or simple, and the rectangle it draws in when
 * it keeps the sprite's aspect. Geometry fetches the triangle list, Area measures it and Covers
 * tests a point against it, so the fill tests do not depend on how the shape is cut into
 * triangles. Make's default box runs from (100, 100) to (300, 200), an area of 20000, and the
 * expected numbers build on that.
 */
using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.UI;

public class ImageTests
{
    static (UiFixture ui, Image image) Make(float w = 200, float h = 100)
    {
        var ui = new UiFixture();
        var image = ui.Box("img", 100, 100, w, h).AddComponent<Image>();
        return (ui, image);
    }

    static List<UIVertex> Geometry(Image image)
    {
        var tris = new List<UIVertex>();
        image.GetGeometry(tris);
        // Area and Covers read three vertices at a time and would index past the end if the last
        // triangle were incomplete.
        Assert.Equal(0, tris.Count % 3);
        return tris;
    }

    /// <summary>
    /// Adds half the absolute cross product of two edges per triangle, so winding does not matter.
    /// Overlapping triangles count twice, which makes the total too large instead of hiding the
    /// overlap.
    /// </summary>
    static float Area(List<UIVertex> t)
    {
        float a = 0;
        for (int i = 0; i < t.Count; i += 3)
        {
            Vector2 p = t[i].position, q = t[i + 1].position, r = t[i + 2].position;
            a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) / 2;
        }
        return a;
    }

    static bool Covers(List<UIVertex> t, Vector2 pt)
    {
        for (int i = 0; i < t.Count; i += 3)
        {
            Vector2 a = t[i].position, b = t[i + 1].position, c = t[i + 2].position;
            float d1 = Cross(a, b, pt), d2 = Cross(b, c, pt), d3 = Cross(c, a, pt);
            // The point is outside only when the signs are mixed, so both windings work and a
            // point on an edge counts as covered. For (0,0), (1,0), (0,1) and the point (0.2, 0.2)
            // the products are 0.2, 0.6 and 0.2: inside.
            if (!((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0))) return true;
        }
        return false;
        static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
    }

    // Points are fractions of the 200×100 rectangle; the radial fill works in the unit square,
    // so eighth turns cover exactly that fraction of the area whatever the aspect.
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, true, 0.3f, 0.2f, 0.5f, 0.4f, 0.5f)]
    [InlineData(Image.FillMethod.Horizontal, 1, true, 0.3f, 0.8f, 0.5f, 0.6f, 0.5f)]
    [InlineData(Image.FillMethod.Vertical, 0, true, 0.5f, 0.5f, 0.4f, 0.5f, 0.6f)]
    [InlineData(Image.FillMethod.Vertical, 1, true, 0.5f, 0.5f, 0.6f, 0.5f, 0.4f)]
    [InlineData(Image.FillMethod.Radial360, 0, true, 0.25f, 0.25f, 0.25f, 0.75f, 0.25f)]  // from the bottom, clockwise: left first
    [InlineData(Image.FillMethod.Radial360, 0, false, 0.25f, 0.75f, 0.25f, 0.25f, 0.25f)]
    [InlineData(Image.FillMethod.Radial360, 2, true, 0.5f, 0.75f, 0.5f, 0.25f, 0.5f)]     // from the top, clockwise: right half
    [InlineData(Image.FillMethod.Radial360, 3, true, 0.375f, 0.25f, 0.75f, 0.25f, 0.25f)]
    [InlineData(Image.FillMethod.Radial360, 1, true, 0.75f, 0.25f, 0.75f, 0.75f, 0.75f)]  // all but the upper right
    [InlineData(Image.FillMethod.Radial360, 0, true, 0.125f, 0.4f, 0.1f, 0.6f, 0.1f)]
    public void Fill_covers_the_part_given_by_the_amount(Image.FillMethod method, int origin, bool clockwise, float amount,
        float inU, float inV, float outU, float outV)
    {
        var (_, image) = Make();
        image.type = Image.Type.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.fillAmount = amount;
        var tris = Geometry(image);
        // An amount of 0.125 must give 2500 square pixels; comparing to one decimal absorbs float
        // error.
        Assert.Equal(amount * 200 * 100, Area(tris), 1);
        // Turns fractions into screen points. In the first row the fill ends at x = 160, so 0.2 (x
        // = 140) is covered and 0.4 (x = 180) is not.
        Assert.True(Covers(tris, new Vector2(100 + inU * 200, 100 + inV * 100)), "expected point not filled");
        Assert.False(Covers(tris, new Vector2(100 + outU * 200, 100 + outV * 100)), "unexpected point filled");
        foreach (var v in tris) // uv follows the position across the rectangle
            Assert.Equal(new Vector2(100 + v.uv.X * 200, 100 + v.uv.Y * 100), v.position);
    }

    [Theory]
    [InlineData(Image.Type.Filled, 0f, 0f)]
    [InlineData(Image.Type.Filled, 1f, 1f)]
    [InlineData(Image.Type.Simple, 0.3f, 1f)]   // only a filled image honours the amount
    [InlineData(Image.Type.Filled, 7f, 1f)]     // clamped
    public void Fill_extremes(Image.Type type, float amount, float fraction)
    {
        var (_, image) = Make();
        image.type = type;
        image.fillAmount = amount;
        // An amount of 0 passes with an empty list as well as with triangles of no area.
        Assert.Equal(fraction * 20000, Area(Geometry(image)), 1);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 150, 100, 100, 100)]
    [InlineData(0f, 0f, 100, 100, 100, 100)]
    [InlineData(1f, 1f, 200, 100, 100, 100)]
    public void Preserve_aspect_fits_the_sprite_and_places_it_by_the_pivot(float px, float py, float x, float y, float w, float h)
    {
        var (_, image) = Make();
        // The position moves along with the pivot, so the box keeps its lower-left corner at (100,
        // 100) in each row and only the fitted sprite shifts.
        image.rectTransform.Place(Vector2.Zero, new Vector2(px, py), new Vector2(100 + px * 200, 100 + py * 100), new Vector2(200, 100));
        image.sprite = Sprite.Create(new Texture2D(64, 64));
        image.preserveAspect = true;
        // A square sprite fits as 100×100, leaving 100 px spare across. The pivot divides that:
        // 0.5 gives x = 100 + 0.5 × 100 = 150.
        Assert.Equal(new Rect(x, y, w, h), image.drawRect);
        image.preserveAspect = false;
        Assert.Equal(new Rect(100, 100, 200, 100), image.drawRect);
    }
}
