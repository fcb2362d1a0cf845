using Raylib_cs;
using Miaojing.Engine;
using Camera = Miaojing.Engine.Camera;
using Color = Miaojing.Engine.Color;
using Rect = Miaojing.Engine.Rect;

namespace Miaojing.Desktop;

/// <summary>
/// Sprite masks through the stencil buffer: the shapes of all active masks are written first, then each
/// sprite that interacts with masks is drawn only inside (or only outside) them. Every mask acts on every
/// interacting sprite; the masks' sorting ranges are not used. Nothing of this runs in a frame where no
/// sprite interacts with a mask.
/// </summary>
public sealed partial class SceneRenderer
{
    List<SpriteMask> _masks = new();
    SpriteMaskInteraction _stencilMode;
    bool _stencilOn;

    /// <summary>Writes the masks into the stencil; false when there is none, so sprites draw unmasked.</summary>
    bool BeginMasks(World world)
    {
        // masks are few and not registered with the world, so they are looked up only in frames that need them
        _masks = world.FindObjectsOfType<SpriteMask>(includeInactive: false);
        bool any = false;
        foreach (var m in _masks) any |= m.isActiveAndEnabled && m.sprite != null;
        if (!any) return false;

        EndProgram();
        Rlgl.DrawRenderBatchActive();
        Gl.ClearStencil(0);
        Gl.StencilMask(0xFF);
        Gl.Clear(Gl.StencilBufferBit);
        Gl.Enable(Gl.StencilTest);
        Gl.StencilFunc(Gl.Always, 1, 0xFF);
        Gl.StencilOp(Gl.Keep, Gl.Keep, Gl.Replace);
        Rlgl.ColorMask(false, false, false, false);

        var program = _shaders.MaskWrite;
        Raylib.BeginShaderMode(program.Shader);
        Span<Vector3> c = stackalloc Vector3[4];
        float cutoff = float.NaN;
        foreach (var mask in _masks)
        {
            if (!mask.isActiveAndEnabled || mask.sprite is not { } sprite) continue;
            if (mask.alphaCutoff != cutoff)
            {
                Rlgl.DrawRenderBatchActive();
                cutoff = mask.alphaCutoff;
                _shaders.SetFloat(program, "_Cutoff", cutoff);
            }
            Corners(sprite, mask.transform.worldMatrix, c);
            var tex = sprite.texture;
            float u0 = sprite.rect.x / tex.width, u1 = (sprite.rect.x + sprite.rect.width) / tex.width;
            float v0 = sprite.rect.y / tex.height, v1 = (sprite.rect.y + sprite.rect.height) / tex.height;
            uint id = _textures.Get(tex);
            Coming(tex, id);
            Quad(id, c[0], c[1], c[2], c[3], u0, u1, v1, v0, Color.White);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.ColorMask(true, true, true, !(Spotlight?.KeepsAlpha ?? false)); // the spotlight's light stays in the alpha

        Gl.StencilMask(0x00); // sprites read the stencil, never write it
        Gl.StencilFunc(Gl.Always, 1, 0xFF);
        _stencilMode = SpriteMaskInteraction.None;
        _stencilOn = true;
        return true;
    }

    /// <summary>Sets the stencil test for the next sprite; a change flushes what is batched so far.</summary>
    void UseMaskInteraction(SpriteMaskInteraction mode)
    {
        if (mode == _stencilMode) return;
        Rlgl.DrawRenderBatchActive();
        Gl.StencilFunc(mode switch
        {
            SpriteMaskInteraction.VisibleInsideMask => Gl.Equal,
            SpriteMaskInteraction.VisibleOutsideMask => Gl.NotEqual,
            _ => Gl.Always,
        }, 1, 0xFF);
        _stencilMode = mode;
    }

    void EndMasks()
    {
        if (!_stencilOn) return;
        Rlgl.DrawRenderBatchActive();
        Gl.StencilMask(0xFF);
        Gl.Disable(Gl.StencilTest);
        _stencilOn = false;
        _masks.Clear();
    }

    static void Corners(Sprite sprite, Matrix4x4 m, Span<Vector3> c)
    {
        var b = sprite.bounds;
        c[0] = Vector3.Transform(new Vector3(b.min.X, b.min.Y, 0), m);
        c[1] = Vector3.Transform(new Vector3(b.max.X, b.min.Y, 0), m);
        c[2] = Vector3.Transform(new Vector3(b.max.X, b.max.Y, 0), m);
        c[3] = Vector3.Transform(new Vector3(b.min.X, b.max.Y, 0), m);
    }
}
