using System.Globalization;
using Miaojing.Engine;

namespace Miaojing.Game.Content.Demo;

/// <summary>
/// A check page for the font: characters in a grid of square cells, black on white, set on the scene's third
/// frame so none of them was known when the scene loaded. The characters come from the UTF-8 file named by
/// <see cref="FileVariable"/> (or the title's when unset), one page of the grid at a time.
/// </summary>
public static class TextSheetScene
{
    public const string Name = "DemoTextSheet";
    public const string FileVariable = "MIAOJING_TEXT_SHEET";
    public const string PageVariable = "MIAOJING_TEXT_SHEET_PAGE";
    public const int Cell = 40, FontSize = 32, Margin = 8, FillFrame = 3;

    public static (int Columns, int Rows) Grid(int width, int height) =>
        (Math.Max(1, (width - 2 * Margin) / Cell), Math.Max(1, (height - 2 * Margin) / Cell));

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = Color.White;
        var canvasGo = GameObject.CreateUI("Sheet", null);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.scaleWithScreenSize = false; // one unit a pixel: cells land on whole pixels
        canvasGo.AddComponent<TextSheet>();
    }

    /// <summary>Fills the grid on its third frame.</summary>
    public sealed class TextSheet : MonoBehaviour
    {
        int _frames;

        protected override void Update()
        {
            if (++_frames != FillFrame) return;
            string? file = Environment.GetEnvironmentVariable(FileVariable);
            string chars = file != null && File.Exists(file) ? File.ReadAllText(file) : DemoScenes.TitleText;
            int page = int.TryParse(Environment.GetEnvironmentVariable(PageVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int p) ? p : 0;
            var runes = chars.EnumerateRunes().ToArray();
            var (cols, rows) = Grid(Screen.width, Screen.height);
            int start = page * cols * rows;
            for (int i = 0; i < cols * rows && start + i < runes.Length; i++)
            {
                var go = GameObject.CreateUI("c" + i.ToString(CultureInfo.InvariantCulture), transform);
                var rt = go.rectTransform!;
                rt.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(Margin + i % cols * Cell, -(Margin + i / cols * Cell)), new Vector2(Cell, Cell));
                var text = go.AddComponent<Text>();
                text.text = runes[start + i].ToString();
                text.fontSize = FontSize;
                text.alignment = TextAnchor.MiddleCenter;
                text.horizontalOverflow = HorizontalWrapMode.Overflow;
                text.verticalOverflow = VerticalWrapMode.Overflow;
                text.color = Color.Black;
                text.raycastTarget = false;
            }
        }
    }
}
