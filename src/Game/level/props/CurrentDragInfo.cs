using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>The drop region under the pointer, shared by every drag object of the run.</summary>
public static class CurrentDragInfo
{
    sealed class State
    {
        public DropRegion? CurrentDropRegion;
        public DragObj? Dragging;
    }

    static State S => World.Current.Local<State>();

    /// <summary>Set when the pointer enters a region, cleared when it leaves; may outlive the region's activation.</summary>
    public static DropRegion? CurrentDropRegion
    {
        get => S.CurrentDropRegion;
        set => S.CurrentDropRegion = value;
    }

    /// <summary>The one object being dragged: a second pointer that presses another object while it moves is ignored.</summary>
    public static DragObj? Dragging
    {
        get => S.Dragging.IsAlive() ? S.Dragging : null;
        internal set => S.Dragging = value;
    }
}
