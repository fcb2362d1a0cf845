/*
 * Names the choices for finding, tooltips and scrolling.
 */
namespace Miaojing.Game;

public enum HiddenObjFoundType { Click = 0, Drag = 1 }

public enum TooltipsType { Single = 0, Random = 1, Incremental = 2 }

public enum UIScrollType { Horizontal = 0, Vertical = 1 }
