using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>A tooltip bubble placed beside a UI element.</summary>
public class DialogToast : MonoBehaviour
{
    public Text? label;
    public Vector2 offset = new(0, 80);

    public void Initialize(string text, Transform beside)
    {
        if (label != null) label.text = text;
        gameObject.SetActive(true);
        if (transform is RectTransform rt && beside is RectTransform target)
            rt.anchoredPosition = target.anchoredPosition + offset;
    }
}
