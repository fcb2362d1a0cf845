using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>Steps a renderer through a list of pictures: a lamp on and off, a shutter open and shut.</summary>
public class ToggleSprite : MonoBehaviour
{
    public SpriteRenderer? targetSprite;
    public bool LoopSprite;
    public Sprite?[] SpriteList = [];
    public int currentIndex;

    protected override void Start()
    {
        if (targetSprite == null) targetSprite = GetComponent<SpriteRenderer>();
    }

    public void ToggleNextSprite()
    {
        if (!targetSprite.IsAlive() || SpriteList.Length == 0) return;
        currentIndex++;
        if (currentIndex >= SpriteList.Length) currentIndex = LoopSprite ? 0 : SpriteList.Length - 1;
        targetSprite.sprite = SpriteList[currentIndex];
    }
}
