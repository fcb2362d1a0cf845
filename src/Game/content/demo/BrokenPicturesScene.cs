using Miaojing.Engine;

namespace Miaojing.Game.Content.Demo;

/// <summary>
/// Pictures that cannot be made, beside one that can: a painter that throws on its worker, a file that is no
/// picture, a zoomable picture whose every tile fails. The host must draw each as its placeholder, say so once
/// in the log, and go on drawing frames.
/// </summary>
public static class BrokenPicturesScene
{
    public const string Name = "DemoBrokenPictures";
    public const string Good = "Painted", Throws = "PainterThrows", NotAPicture = "NotAPicture", TilesFail = "TilesFail";

    const float Size = 2.4f;

    sealed class FailingTiles : ITilePainter
    {
        public void Paint(TiledPicture picture, TileKey key, byte[] rgba) => throw new InvalidOperationException("this painter always fails");
    }

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.localPosition = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.orthographicSize = DemoScenes.ViewHeight / 2;
        camera.backgroundColor = new Color(0.2f, 0.25f, 0.3f);
        cam.AddComponent<DemoKeys>();

        Place(Good, Sprite.Create(DemoArt.Background(64, 64), 64), -4.5f);

        var throws = Texture2D.FromSource(64, 64, () => throw new InvalidOperationException("this painter always fails"), "painter-throws");
        if (LevelSprites.Prefetching) throws.Prefetch();
        Place(Throws, Sprite.Create(throws, 64), -1.5f);

        // a PNG signature and header over bytes that decode to nothing
        string junk = Path.Combine(Application.persistentDataPath, "not-a-picture.png");
        byte[] bytes = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 64, 0, 0, 0, 64, .. new byte[200]];
        try
        {
            File.WriteAllBytes(junk, bytes);
            if (Texture2D.FromFile(junk) is { } file) Place(NotAPicture, Sprite.Create(file, 64), 1.5f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogWarning($"no broken file to show: {e.Message}"); }

        var tiles = new TiledPicture("failing-tiles", Size, Size, 100, opaque: true, new FailingTiles());
        Place(TilesFail, Sprite.Create(Texture2D.Tiled(tiles, 256, 256), 256), 4.5f);
    }

    static void Place(string name, Sprite sprite, float x)
    {
        var go = new GameObject(name);
        go.transform.localPosition = new Vector3(x, 0, 0);
        float scale = Size / sprite.bounds.size.X;
        go.transform.localScale = new Vector3(scale, scale, 1);
        go.AddComponent<SpriteRenderer>().sprite = sprite;
        go.AddComponent<BoxCollider2D>(); // so the probe reports where it is drawn
    }
}
