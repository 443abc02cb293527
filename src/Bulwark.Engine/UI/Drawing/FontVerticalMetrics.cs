namespace Bulwark.Engine.UI.Drawing;

/// <summary>
/// A font's ascent and descent in ems (its "hhea" table over the "head" table's units per em).
/// Rasterised "at N pixels", a font's ascent-to-descent span is N pixels tall, so fonts with a taller
/// span (the Japanese ones) draw smaller letters; these numbers let faces of one size match in em.
/// </summary>
internal readonly record struct FontVerticalMetrics(float Ascent, float Descent)
{
    public float Height => Ascent - Descent;

    public static FontVerticalMetrics Read(ReadOnlySpan<byte> font)
    {
        try
        {
            int head = FontCmap.FindTable(font, "head"), hhea = FontCmap.FindTable(font, "hhea");
            if (head < 0 || hhea < 0)
                return default;
            float units = FontCmap.U16(font, head + 18);
            if (units <= 0f)
                return default;
            return new FontVerticalMetrics((short)FontCmap.U16(font, hhea + 4) / units, (short)FontCmap.U16(font, hhea + 6) / units);
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return default;
        }
    }
}
