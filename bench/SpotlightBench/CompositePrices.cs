/*
 * Prices overlay techniques by timing whole frames against a bare one. Run builds its textures,
 * spot shaders and reduced targets once, then registers each technique as an action under a
 * display name in one dictionary. Frames looks the action up, draws it and times the frame through
 * to glFinish; Run warms everything up, collects the samples in blocks and prints each median as a
 * cost per lay and as a multiple of the reference quad. The names also steer the code: "frame" and
 * "reduced target drawn, then laid" are special cases in Frames. A window with a live GL context
 * must be open first.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

/// <summary>
/// What the renderer charges for the ways an overlay can be laid over a whole screen, each in full-screen quads'
/// worth against the reference quad the main benchmark uses: textured quads (the same size, or a smaller texture
/// stretched with bilinear or nearest filtering), a flat colour, the spot formula for 0 to 8 spots with no
/// texture read, the same cut into tiles or rows of several sizes, and a reduced texture drawn and laid in the same
/// frame. Each is drawn four times over a plain picture, in alternating blocks; medians.
/// </summary>
static class CompositePrices
{
    /// <summary>
    /// Blocks until the GL has carried out everything queued. Without it the stopwatch would mostly
    /// measure how fast commands are submitted.
    /// </summary>
    [DllImport("libGL.so.1", EntryPoint = "glFinish")] static extern void Finish();
    [DllImport("libGL.so.1", EntryPoint = "glClear")] static extern void Clear(uint mask);
    // the rounded-box opening of the spotlight shader, for n spots given as uniforms
    static string SpotShader(int n) =>
        "#version 330\nin vec2 fragTexCoord; in vec4 fragColor; uniform vec4 sp[8]; out vec4 finalColor;\n" +
        "vec4 lay(vec4 m, vec4 a, vec2 p) { vec2 q = p - a.xy; float d = length(max(abs(q) - vec2(a.z * 0.2), 0.0)) - a.z;" +
        " float s = clamp(1.0 - d * a.w, 0.0, 1.0); return m * (1.0 - s * s * (3.0 - 2.0 * s)); }\n" +
        "void main() { vec2 p = gl_FragCoord.xy; vec4 m = vec4(0.05, 0.05, 0.08, 0.6);\n" +
        string.Concat(Enumerable.Range(0, n).Select(i => $" m = lay(m, sp[{i}], p);\n")) + " finalColor = m; }";

    public static void Run(int w, int h, int frames, int blocks)
    {
        var picture = Raylib.LoadTextureFromImage(Raylib.GenImageGradientLinear(w, h, 45, new Color(200, 180, 90, 255), new Color(40, 60, 160, 255)));
        var overImage = Raylib.GenImageGradientRadial(w, h, 0.3f, new Color(0, 0, 0, 0), new Color(20, 20, 30, 160));
        var over = Raylib.LoadTextureFromImage(overImage);
        Texture2D Reduced(int d, TextureFilter filter)
        {
            // ImageResize changes its image in place, so it works on a copy and overImage stays
            // full size for the next call. The division truncates: 1280 / 3 gives 426.
            var img = Raylib.ImageCopy(overImage);
            Raylib.ImageResize(ref img, w / d, h / d);
            var t = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            Raylib.SetTextureFilter(t, filter);
            return t;
        }
        var third = Reduced(3, TextureFilter.Bilinear);
        var half = Reduced(2, TextureFilter.Bilinear);
        var thirdNearest = Reduced(3, TextureFilter.Point);
        var white = Raylib.LoadTextureFromImage(Raylib.GenImageColor(1, 1, Color.White));
        // four reduced targets, so that each of the four lays pays for one drawn in the same frame
        var targets = Enumerable.Range(0, 4).Select(_ => Raylib.LoadRenderTexture(w / 3, h / 3)).ToArray();
        foreach (var t in targets) Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        // Only the reduced-target way advances this, four times a frame, so each frame lays all
        // four targets once.
        int laid = 0;
        var spots = new Dictionary<int, Shader>();
        var values = new float[32];
        // Four floats a spot: centre x, centre y, size, and the edge's steepness per pixel. With
        // size 50 the shader's inner box reaches 10 px and its rounding 50 more, so along an axis
        // the opening is full to 60 px; at 0.05 a pixel the edge then fades out over the next 20.
        for (int i = 0; i < 8; i++) { values[i * 4] = 100 + 150 * i; values[i * 4 + 1] = 200 + 40 * i; values[i * 4 + 2] = 50; values[i * 4 + 3] = 0.05f; }
        foreach (int n in new[] { 0, 1, 2, 4, 8 })
        {
            var shader = Raylib.LoadShaderFromMemory(null!, SpotShader(n));
            // All eight spots are set whatever n is. The program for 0 spots never reads sp, so
            // its location is -1 and the call has no effect.
            Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, "sp"), values, ShaderUniformDataType.Vec4, 8);
            spots[n] = shader;
        }

        void Premultiplied(uint texture, float x1, float y1)
        {
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            // Corners run counter-clockwise on screen, the winding that raylib's default back-face
            // culling keeps.
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(0, 0);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(0, y1);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(x1, y1);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(x1, 0);
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
        }
        // the screen cut into tw×th pieces, each its own quad, through a spot program
        void Pieces(Shader shader, int tw, int th)
        {
            Raylib.BeginShaderMode(shader);
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Rlgl.SetTexture(white.Id);
            Rlgl.Begin(DrawMode.Quads);
            int n = 0;
            for (int y = 0; y < h; y += th)
                for (int x = 0; x < w; x += tw)
                {
                    // Pieces at the right and bottom are trimmed to the screen: with h = 720 and
                    // th = 64 the last row runs from 704 to 720.
                    float x1 = Math.Min(w, x + tw), y1 = Math.Min(h, y + th);
                    // No colour or texture coordinates are given, because the spot programs work
                    // from gl_FragCoord alone. For the same reason the cutting changes the number
                    // of quads but not the picture.
                    Rlgl.Vertex2f(x, y); Rlgl.Vertex2f(x, y1); Rlgl.Vertex2f(x1, y1); Rlgl.Vertex2f(x1, y);
                    // Submits the batch every 2000 quads to bound its size. 16x16 pieces on
                    // 1280x720 make 80 x 45 = 3600 quads, so one flush falls here and the last
                    // 1600 go out after the loop.
                    if (++n % 2000 == 0) { Rlgl.End(); Rlgl.DrawRenderBatchActive(); Rlgl.Begin(DrawMode.Quads); }
                }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
            Raylib.EndShaderMode();
        }

        var flat = Raylib.LoadShaderFromMemory(null!, "#version 330\nin vec2 fragTexCoord; in vec4 fragColor; out vec4 finalColor; void main() { finalColor = fragColor; }");
        // a flat colour with no texture read, blended by the alpha already in the framebuffer
        void ByDestinationAlpha()
        {
            Raylib.BeginShaderMode(flat);
            // Colour becomes source x destination alpha + destination x (1 - destination alpha),
            // while the source's alpha replaces the old one. The factors must be set before
            // CustomSeparate is switched on, which applies them.
            Rlgl.SetBlendFactorsSeparate(0x0304, 0x0305, 1, 0, 0x8006, 0x8006);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(20, 15, 30, 255);
            Rlgl.Vertex2f(0, 0); Rlgl.Vertex2f(0, h); Rlgl.Vertex2f(w, h); Rlgl.Vertex2f(w, 0);
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
            Raylib.EndShaderMode();
        }
        void AlphaClear()
        {
            // Quads still queued must be drawn before the mask changes, or they would lose their
            // colour writes.
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(false, false, false, true);
            Rlgl.ClearColor(0, 0, 0, 184);
            Clear(0x4000);
            // The mask is persistent GL state; left as it was, later draws would write only alpha.
            Rlgl.ColorMask(true, true, true, true);
        }

        var ways = new Dictionary<string, Action>
        {
            ["frame"] = () => { },
            ["reference quad"] = () => Raylib.DrawTexturePro(picture, new Rectangle(0, 0, w, h), new Rectangle(0, 0, w, h), System.Numerics.Vector2.Zero, 0, new Color(255, 255, 255, 128)),
            ["texture, same size, premultiplied"] = () => Premultiplied(over.Id, w, h),
            ["texture at 1/3, bilinear"] = () => Premultiplied(third.Id, w, h),
            ["texture at 1/2, bilinear"] = () => Premultiplied(half.Id, w, h),
            ["texture at 1/3, nearest"] = () => Premultiplied(thirdNearest.Id, w, h),
            ["flat colour, textured"] = () => Premultiplied(white.Id, w, h),
            ["reduced target drawn, then laid"] = () => Premultiplied(targets[laid++ % 4].Texture.Id, w, h),
            ["alpha channel alone cleared"] = AlphaClear,
            ["flat colour by destination alpha"] = ByDestinationAlpha,
        };
        foreach (int n in spots.Keys) { int k = n; ways[$"{n} spots, no texture"] = () => Pieces(spots[k], w, h); }
        foreach (var (tw, th) in new[] { (256, 64), (128, 64), (64, 64), (128, 16), (16, 16) })
            ways[$"1 spot in {tw}x{th} pieces"] = () => Pieces(spots[1], tw, th);

        var times = ways.Keys.ToDictionary(k => k, _ => new List<double>());
        void Frames(string way, int n, List<double>? into)
        {
            for (int i = 0; i < n; i++)
            {
                var sw = Stopwatch.StartNew();
                Raylib.BeginDrawing();
                if (way == "reduced target drawn, then laid")
                {
                    // a third of each target through one spot, before the frame
                    foreach (var t in targets)
                    {
                        Raylib.BeginTextureMode(t);
                        // Pieces still walks the full w by h area. At 1280x720 the pieces are
                        // 426x80 and the target 426x240, so the first three of the left column
                        // fill it and the others are clipped.
                        Pieces(spots[1], w / 3, h / 9);
                        Raylib.EndTextureMode();
                    }
                }
                Raylib.ClearBackground(Color.Black);
                Raylib.DrawTexture(picture, 0, 0, Color.White);
                if (way != "frame") for (int k = 0; k < 4; k++) ways[way]();
                Raylib.EndDrawing();
                Finish();
                into?.Add(sw.Elapsed.TotalMilliseconds);
            }
        }
        // Unrecorded frames, so that first-use costs stay out of the samples.
        foreach (var way in ways.Keys) Frames(way, 20, null);
        int perBlock = Math.Max(1, frames / blocks);
        for (int b = 0; b < blocks; b++)
        {
            var order = ways.Keys.ToList();
            // Reversing every other block lets a slow drift in machine load fall on early and late
            // ways alike.
            if (b % 2 == 1) order.Reverse();
            foreach (var way in order) Frames(way, perBlock, times[way]);
        }
        // Takes the upper middle for an even count: of 240 samples, the 121st smallest. The list
        // must not be empty.
        static double Median(List<double> xs) { var s = xs.OrderBy(x => x).ToList(); return s[s.Count / 2]; }
        double frame = Median(times["frame"]), quad = (Median(times["reference quad"]) - frame) / 4;
        Console.WriteLine($"{w}x{h}: frame {frame:F2} ms, one reference quad {quad:F3} ms; the window's framebuffer {(Miaojing.Desktop.SpotlightPass.WindowKeepsAlpha() ? "keeps" : "has no")} alpha");
        foreach (var way in ways.Keys.Where(k => k != "frame"))
        {
            // With a bare frame of 1 ms, 3 ms with reference quads and 2 ms with this way, a quad
            // costs 0.5 ms and this way 0.25, or 0.50 quads' worth.
            double one = (Median(times[way]) - frame) / 4;
            Console.WriteLine($"  {way,-36} {one,7:F3} ms  {one / quad,5:F2} quads' worth");
        }

        foreach (var shader in spots.Values) Raylib.UnloadShader(shader);
        Raylib.UnloadShader(flat);
        // This frees each target's colour texture too, so those are absent from the texture list
        // below.
        foreach (var t in targets) Raylib.UnloadRenderTexture(t);
        foreach (var t in new[] { picture, over, third, half, thirdNearest, white }) Raylib.UnloadTexture(t);
        Raylib.UnloadImage(overImage);
    }
}
