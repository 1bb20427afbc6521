using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Progress;

/// <summary>
/// The three outside pages of the menus. The sites and names come from the build settings, so a
/// release can point them elsewhere; the page paths and the "id" query key are the game's own.
/// </summary>
public static class WebPages
{
    /// <summary>Setting: the app store's site, e.g. "https://store.bladewalk.example".</summary>
    public const string StoreSiteKey = "web.store";

    /// <summary>Setting: the game's package identifier, the store page's "id".</summary>
    public const string PackageKey = "app.package";

    /// <summary>Setting: the NFT marketplace's site, e.g. "https://gallery.bladewalk.example".</summary>
    public const string CollectionSiteKey = "web.collection";

    /// <summary>Setting: the collection's name on that marketplace.</summary>
    public const string CollectionNameKey = "web.collection.name";

    /// <summary>Setting: the folder that holds the privacy policy page.</summary>
    public const string PrivacySiteKey = "web.privacy";

    /// <summary>The game's own page in the app store.</summary>
    public static string Store(World world)
        => Join(world.Setting(StoreSiteKey), "store/apps/details") + "?id=" + Uri.EscapeDataString(world.Setting(PackageKey));

    /// <summary>The collection page on the marketplace.</summary>
    public static string Collection(World world)
        => Join(world.Setting(CollectionSiteKey), "collection/") + Uri.EscapeDataString(world.Setting(CollectionNameKey));

    /// <summary>The privacy policy.</summary>
    public static string Privacy(World world) => Join(world.Setting(PrivacySiteKey), "privacy-policy.html");

    private static string Join(string site, string path) => site.TrimEnd('/') + "/" + path;
}
