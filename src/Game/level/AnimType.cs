namespace Miaojing.Game;

/// <summary>The kind of a clickable scene object.</summary>
public enum AnimType { None = 0, Scale = 1, Disable = 2, Can = 3, Archieve = 4 }
