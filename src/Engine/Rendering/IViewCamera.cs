namespace Miaojing.Engine;

/// <summary>What screen effects need of a camera, flat or perspective: where it looks from and its matrices.</summary>
public interface IViewCamera
{
    Vector3 viewPosition { get; }
    /// <summary>Unit direction the camera looks along.</summary>
    Vector3 forward { get; }
    int pixelWidth { get; }
    int pixelHeight { get; }
    /// <summary>World to view space (x right, y up, looking down −z, as OpenGL has it); row vectors.</summary>
    Matrix4x4 worldToCameraMatrix { get; }
    /// <summary>View space to clip space; row vectors.</summary>
    Matrix4x4 projectionMatrix { get; }
}
