namespace Miaojing.Game;

/// <summary>Which scene a level's picture shows; <see cref="LevelLook.Dark"/> picks its night version where it has one.</summary>
public enum LevelPainting
{
    Dusk, MistyForest, DreamTown, RainyDreamTown, Harbour, Island, Sea, FloatingTowers, SkyCity,
    DreamIslands, MechanicalIsland, Market, DragonAvenue, Inn, Museum, PeachTown, ForestParty,
}

/// <summary>
/// How a level looks, stated once: the picture's shape (landscape 16:9 or portrait 9:16), whether it is drawn
/// at night or dusk (lit windows, glows, darker props), and which painting it is.
/// </summary>
public readonly record struct LevelLook(int Id, bool Landscape, bool Dark, LevelPainting Painting);
