namespace Miaojing.Game.Content;

/// <summary>
/// What a wild place holds where a filler would have put a stretch of wall on its own: a scene of that place,
/// or, where a cat is close by, a wall that belongs to something (a garden by its cottage, a fold, a ruin, a gate).
/// </summary>
internal static class WildPlaces
{
    public static void InsteadOfWall(SceneKit kit, LevelPainting painting, float x, float y, float s, Pcg32 rng, Func<float, float, float, bool> nearCat)
    {
        // a cat sitting on it: the wall stays, as the front wall of a garden with its gate, or what is left of a cottage
        bool perched = Enumerable.Range(-2, 5).Any(i => nearCat(x + i * s * 0.6f, y - s * 1.2f, s * 0.45f));
        if (perched) { kit.FieldWall(x - s * 1.5f, x + s * 1.5f, y - s * 0.7f, s * 0.7f, rng, kind: rng.Chance(0.7) ? 0 : 1); return; }
        switch (painting)
        {
            case LevelPainting.ForestParty: kit.PartyScene(x, y, s, rng); break;
            case LevelPainting.Island or LevelPainting.DreamIslands: kit.WildScene(x, y, s, rng, beach: true); break;
            default: kit.WildScene(x, y, s, rng); break;
        }
    }
}
