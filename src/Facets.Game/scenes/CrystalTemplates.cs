using Facets.Platform;

/// <summary>
/// A crystal template per kind: an object kept outside any scene with a <see cref="CrystalComponent"/>
/// carrying the kind's name, picture and outline, as the palette and the gallery read them.
/// </summary>
public static class CrystalTemplates
{
    /// <summary>Every kind's template (the menu's gallery shows them all).</summary>
    public static IReadOnlyDictionary<ECrystalsType, CrystalComponent> All(Engine engine)
    {
        GemPictures.DrawAll();
        return Of(engine, null);
    }

    /// <summary>
    /// The templates of <paramref name="kinds"/> alone, in the catalogue's order: a level's palette
    /// offers only the kinds its stages use, so its load waits for those pictures and no others.
    /// </summary>
    public static IReadOnlyDictionary<ECrystalsType, CrystalComponent> Of(Engine engine, IReadOnlyCollection<ECrystalsType>? kinds)
    {
        var result = new Dictionary<ECrystalsType, CrystalComponent>();
        foreach (var info in CrystalCatalogue.All)
        {
            if (kinds is not null && !kinds.Contains(info.kind)) continue;
            var template = engine.CreateTemplate(info.displayName);
            var c = template.AddComponent<CrystalComponent>();
            c.crystallType = info.kind;
            c.crystallName = info.displayName;
            c.sprite = GemPictures.Get(info.kind);
            c.useCircleOutline = info.useCircleOutline;
            result[info.kind] = c;
        }
        return result;
    }
}
