using Facets.Platform;

/// <summary>
/// A crystal template per kind: an object kept outside any scene with a <see cref="CrystalComponent"/>
/// carrying the kind's name, picture and outline, as the palette and the gallery read them.
/// </summary>
public static class CrystalTemplates
{
    public static IReadOnlyDictionary<ECrystalsType, CrystalComponent> All(Engine engine)
    {
        GemPictures.DrawAll();
        var result = new Dictionary<ECrystalsType, CrystalComponent>();
        foreach (var info in CrystalCatalogue.All)
        {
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
