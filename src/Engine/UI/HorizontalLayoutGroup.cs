namespace Miaojing.Engine;

/// <summary>Lines its children up left to right.</summary>
public class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool isVertical => false;
}
