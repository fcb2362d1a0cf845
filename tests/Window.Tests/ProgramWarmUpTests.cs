using Miaojing.Desktop;
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>
/// A program's first draw on a software GL costs tens of milliseconds, so the programs a level can draw with are
/// readied while it opens, from what the level holds then: none that it later shows, flashes or masks with may be
/// missing from that list.
/// </summary>
public sealed class ProgramWarmUpTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("miaojing-test-warm-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void TheProgramsReadiedAtALevelsOpeningCoverEveryMaterialItDrawsWithWhilePlayed()
    {
        var world = GameRun.Start(new GameRunOptions { DataDir = _dir, Seed = 1234, LogToConsole = false });
        var run = new HeadlessRunner(world) { FrameTime = 1f / 60f };
        var cold = new SortedSet<string>();
        for (int id = 1; id <= LevelCatalogue.LevelCount; id++)
        {
            world.LoadSceneNow(GameContent.EnterLevel(id));
            run.Step(2); // the renderer draws up the list in the scene's second frame
            var warm = ShaderLibrary.FilesToWarm(SceneRenderer.MaterialsOf(world), world.FindObjectsOfType<SpriteMask>(includeInactive: true).Count > 0);

            var lm = GameObject.FindWithTag("LevelManager")!.GetComponent<LevelManager>()!;
            lm.stroyPanel?.Find("btnOK")?.GetComponent<Button>()?.onClick.Invoke();
            run.Step(30);
            // what a level draws while played: its pictures and panels, every object flashing, and the magnifier
            var seen = new List<Material?>();
            void Look()
            {
                seen.AddRange(world.Renderers.Select(r => r.sharedMaterial));
                seen.AddRange(world.FindObjectsOfType<Graphic>(includeInactive: true).Select(g => g.material));
            }
            Look();
            lm.ChangeAllOutLine();
            run.Step(10);
            Look();
            lm.ChangeAllOutLine();
            lm.TriggerFangDaJing();
            run.Step(30);
            Look();
            Assert.Contains(seen, m => m?.shader == "Ghost"); // the flash was drawn, so the look saw play
            foreach (var m in seen.OfType<Material>())
                if (m.shader != Miaojing.Game.Graphics.ShaderName && !warm.Contains(ShaderLibrary.FileOf(m.shader)))
                    cold.Add($"level {id}: {m.shader}");
            if (LevelEffects.IsTorchlit(id)) Assert.Contains("flashlight.fs", warm);
        }
        Assert.Empty(cold);
    }
}
