/*
 * Reads arena texts from resources embedded in the content assembly, where each name carries the
 * "Arenas/" prefix that callers leave out.
 */
using System.Reflection;

namespace Bulwark.Content.Arenas;

/// <summary>The arena catalogue's files shipped inside the content assembly ("Catalogue.arenas", bases, pieces), read by file name.</summary>
public static class ArenaFiles
{
    public const string CatalogueFile = "Catalogue.arenas";
    public const string BaseExtension = ".base";
    public const string PieceExtension = ".piece";

    private const string Prefix = "Arenas/";
    private static readonly Assembly Assembly = typeof(ArenaFiles).Assembly;

    public static bool Exists(string fileName) => Assembly.GetManifestResourceInfo(Prefix + fileName) is not null;

    public static string Read(string fileName)
    {
        // A missing resource gives a null stream. It becomes a FileNotFoundException because
        // ArenaCatalogue's Guard catches that type and lists it with the other load errors.
        using var stream = Assembly.GetManifestResourceStream(Prefix + fileName)
            ?? throw new FileNotFoundException($"No arena file named '{fileName}' is shipped.", fileName);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
