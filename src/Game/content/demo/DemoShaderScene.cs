/*
 * Lays out a test scene that shows how sprite materials, UI fill and late texture changes are
 * drawn. Build sets up the camera, a row of four sprites sharing one checker picture, and a canvas
 * with two images. It also places a red square whose Repaint component overwrites the texture's
 * pixels after a few updates. Solid and Fill work on the same fixed 16 by 16 size, so the new
 * pixels match the texture they go into.
 */
using Miaojing.Engine;

namespace Miaojing.Game.Content.Demo;

/// <summary>
/// One picture four times over, each with a different material: none, the ghost flash, a shader name that
/// does not exist (drawn as if plain), and the circular mask around the picture's centre; below them the
/// same picture as UI images, whole and filled to the left half.
/// </summary>
public static class DemoShaderScene
{
    public const string Name = "DemoShaders";
    /// <summary>
    /// The index of a name sets its column and picks its entry in Build's materials array, while
    /// "Masked" is also matched by its text, so reorder or rename them together.
    /// </summary>
    public static readonly string[] Objects = ["Plain", "Ghost", "Unknown", "Masked"];
    public const string UiWhole = "UiWhole", UiHalf = "UiHalf";
    /// <summary>A picture painted red, then repainted blue in code on its third frame.</summary>
    public const string Repainted = "Repainted";
    public static readonly Color Before = new(1f, 0f, 0f), After = new(0f, 0.3f, 1f);
    public const float MaskRadius = 0.5f;
    public static readonly Color Background = new(0.1f, 0.1f, 0.12f);

    public static void Build(Scene scene)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.localPosition = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = DemoScenes.ViewHeight / 2;
        cam.backgroundColor = Background;

        var sprite = Sprite.Create(Checker(), pixelsPerUnit: 32f); // 2 x 2 world units

        var ghost = new Material("Ghost");
        ghost.SetColor("_Color", new Color(1f, 0f, 1f));
        ghost.SetFloat("_Strength", 1f);
        var unknown = new Material("Custom/NoSuchShader");
        // Lined up by index with Objects. The last entry is not read, because the masked object
        // gets its own material inside the loop, once its position is known.
        Material?[] materials = [null, ghost, unknown, null];

        for (int i = 0; i < Objects.Length; i++)
        {
            var go = new GameObject(Objects[i]);
            // Columns stand 3 units apart around zero: -4.5, -1.5, 1.5 and 4.5. The pictures are 2
            // units wide, which leaves 1 unit between neighbours.
            var pos = new Vector3(-4.5f + i * 3f, 0, 0);
            go.transform.localPosition = pos;
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = sprite;
            if (Objects[i] == "Masked")
            {
                var mask = new Material("Mask");
                // Takes the object's x and y, here 4.5 and 0, as plain numbers; moving the object
                // afterwards does not move this centre.
                mask.SetVector("_Center", new Vector4(pos.X, pos.Y, 0, 0));
                mask.SetFloat("_Radius", MaskRadius);
                sr.sharedMaterial = mask;
            }
            else sr.sharedMaterial = materials[i];
            go.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
        }

        var live = new GameObject(Repainted);
        live.transform.localPosition = new Vector3(4.5f, -3.2f, 0);
        var liveRenderer = live.AddComponent<SpriteRenderer>();
        liveRenderer.sprite = Sprite.Create(Solid(Before), pixelsPerUnit: 16f);
        live.AddComponent<BoxCollider2D>().size = new Vector2(1, 1);
        live.AddComponent<Repaint>();

        var canvasGo = GameObject.CreateUI("Canvas", null);
        canvasGo.AddComponent<Canvas>();
        foreach (var (name, x) in new[] { (UiWhole, 200f), (UiHalf, 600f) })
        {
            var go = GameObject.CreateUI(name, canvasGo.transform);
            go.rectTransform!.Place(Vector2.Zero, Vector2.Zero, new Vector2(x, 60), new Vector2(240, 240));
            var image = go.AddComponent<Image>();
            // the half image gets a texture of its own, so the batch switches texture between the two
            image.sprite = name == UiHalf ? Sprite.Create(Checker(), 32f) : sprite;
            if (name == UiHalf)
            {
                image.type = Image.Type.Filled;
                image.fillMethod = Image.FillMethod.Horizontal;
                image.fillOrigin = (int)Image.OriginHorizontal.Left;
                image.fillAmount = 0.5f;
            }
        }
    }

    static Texture2D Checker() => Texture2D.FromSource(64, 64, () =>
    {
        var px = new byte[64 * 64 * 4];
        for (int y = 0; y < 64; y++)
        for (int x = 0; x < 64; x++)
        {
            // Four bytes a pixel, row after row: x 20, y 5 starts at (5 * 64 + 20) * 4 = 1360. Its
            // tile sum is 1 + 0, which is odd, so it is dark.
            int i = (y * 64 + x) * 4;
            bool light = ((x / 16) + (y / 16)) % 2 == 0;
            px[i] = light ? (byte)90 : (byte)40;
            px[i + 1] = light ? (byte)200 : (byte)120;
            px[i + 2] = light ? (byte)120 : (byte)70;
            px[i + 3] = 255;
        }
        return px;
    }, "demo-checker");

    static Texture2D Solid(Color color)
    {
        var tex = new Texture2D(16, 16) { name = "demo-solid" };
        tex.SetPixels(Fill(color));
        return tex;
    }

    static byte[] Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        var px = new byte[16 * 16 * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        return px;
    }

    sealed class Repaint : MonoBehaviour
    {
        int _frames;

        protected override void Update()
        {
            // The equality holds on the third update and not on those that follow. The pixels go
            // into the texture already on the sprite, so the sprite and its renderer stay as they
            // are.
            if (++_frames == 3) GetComponent<SpriteRenderer>()!.sprite!.texture.SetPixels(Fill(After));
        }
    }
}
