using Miaojing.Engine;

namespace Miaojing.Game.Content.Demo;

/// <summary>
/// One picture four times over, each with a different material: none, the ghost flash, a shader name that
/// does not exist (drawn as if plain), and the circular mask around the picture's centre.
/// </summary>
public static class DemoShaderScene
{
    public const string Name = "DemoShaders";
    public static readonly string[] Objects = ["Plain", "Ghost", "Unknown", "Masked"];
    public const float MaskRadius = 0.5f;
    public static readonly Color Background = new(0.1f, 0.1f, 0.12f);

    public static void Build(Scene scene)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.localPosition = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = DemoScenes.ViewHeight / 2;
        cam.backgroundColor = Background;

        var tex = Texture2D.FromSource(64, 64, () =>
        {
            var px = new byte[64 * 64 * 4];
            for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                int i = (y * 64 + x) * 4;
                bool light = ((x / 16) + (y / 16)) % 2 == 0;
                px[i] = light ? (byte)90 : (byte)40;
                px[i + 1] = light ? (byte)200 : (byte)120;
                px[i + 2] = light ? (byte)120 : (byte)70;
                px[i + 3] = 255;
            }
            return px;
        }, "demo-checker");
        var sprite = Sprite.Create(tex, pixelsPerUnit: 32f); // 2 x 2 world units

        var ghost = new Material("Ghost");
        ghost.SetColor("_Color", new Color(1f, 0f, 1f));
        ghost.SetFloat("_Strength", 1f);
        var unknown = new Material("Custom/NoSuchShader");
        Material?[] materials = [null, ghost, unknown, null];

        for (int i = 0; i < Objects.Length; i++)
        {
            var go = new GameObject(Objects[i]);
            var pos = new Vector3(-4.5f + i * 3f, 0, 0);
            go.transform.localPosition = pos;
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = sprite;
            if (Objects[i] == "Masked")
            {
                var mask = new Material("Mask");
                mask.SetVector("_Center", new Vector4(pos.X, pos.Y, 0, 0));
                mask.SetFloat("_Radius", MaskRadius);
                sr.sharedMaterial = mask;
            }
            else sr.sharedMaterial = materials[i];
            go.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
        }
    }
}
