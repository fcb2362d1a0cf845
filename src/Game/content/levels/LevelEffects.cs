using Miaojing.Engine;

namespace Miaojing.Game.Content;

/// <summary>Presentation a level scene carries beyond its picture and interface.</summary>
public static class LevelEffects
{
    /// <summary>The night at the travellers' inn, when the wind blew the candles out: played by torchlight.</summary>
    public const int TorchlitLevel = 18;

    public static bool IsTorchlit(int id) => id == TorchlitLevel;

    /// <summary>A veil over the whole view with a torch that follows the pointer.</summary>
    public static void AddTorch(Camera cam)
    {
        var night = new Color(0.02f, 0.02f, 0.06f, 1f);
        var material = new Material("Flashlight") { name = "Flashlight" };
        // full dark outside the beam: the camera then draws the world only under the beam (see TorchVeil)
        material.SetFloat("_Darkness", 1f);
        cam.backgroundColor = night;
        var torch = cam.gameObject.AddComponent<FlashlightController>();
        torch.mainCamera = cam;
        torch.flashlightMaterial = material;

        var go = new GameObject("TorchVeil");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = UiSprites.White;
        sr.color = night;
        sr.sharedMaterial = material;
        sr.sortingOrder = FindSparkle.SortOrder - 10;
        var veil = go.AddComponent<TorchVeil>();
        veil.mainCamera = cam;
        veil.torch = torch;
    }
}
