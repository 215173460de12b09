using Cubla.Engine;

/// <summary>
/// The look of a calendar: the popup's background, the colours of missed and future tiles and their texts, the
/// countdown's colour and the icons of the faces. A field still at its construction default counts as unset and is
/// filled from the default look by <see cref="Merge"/>.
/// </summary>
public sealed class CalendarTheme
{
    public Color backgroundColor = Color.clear;
    public Color missedTileColor = Color.clear;
    public Color futureTileColor = Color.clear;
    public Color missingTextColor = Color.white;
    public Color missedFontColor = Color.clear;
    public Color futureFontColor = Color.clear;
    public Color timerFontColor = Color.black;
    public Sprite? missedIco, futureClaimIco, clockIco, scarfIco, lockIco, helpIco;

    /// <summary>True: a period's own look applies; false: the default look does.</summary>
    public bool useTheme;

    /// <summary>Fills every field of this look still at its construction default from <paramref name="other"/>, in place.</summary>
    public void Merge(CalendarTheme? other)
    {
        if (other is null || ReferenceEquals(other, this)) return;
        Fill(ref backgroundColor, Color.clear, other.backgroundColor);
        Fill(ref missedTileColor, Color.clear, other.missedTileColor);
        Fill(ref futureTileColor, Color.clear, other.futureTileColor);
        Fill(ref missingTextColor, Color.white, other.missingTextColor);
        Fill(ref missedFontColor, Color.clear, other.missedFontColor);
        Fill(ref futureFontColor, Color.clear, other.futureFontColor);
        Fill(ref timerFontColor, Color.black, other.timerFontColor);
        missedIco ??= other.missedIco;
        futureClaimIco ??= other.futureClaimIco;
        clockIco ??= other.clockIco;
        scarfIco ??= other.scarfIco;
        lockIco ??= other.lockIco;
        helpIco ??= other.helpIco;
    }

    static void Fill(ref Color field, Color unset, Color from)
    {
        if (Same(field, unset)) field = from;
    }

    /// <summary>True when the two colours are equal (squared channel differences summing below 1e-10).</summary>
    public static bool Same(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }
}
