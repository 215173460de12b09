using Cubla.Engine;
using Cubla.ModelKit.Model;

namespace Cubla.ModelKit.Content;

/// <summary>The background colour a record gets when its recipe names none: a pale tint of the model's main colour.</summary>
public static class Backdrop
{
    public static Color For(ModelPalette palette)
    {
        int best = 0;
        for (int i = 1; i < palette.Counts.Count; i++) if (palette.Counts[i] > palette.Counts[best]) best = i;
        var c = palette.Colors[best];
        // 82 % white keeps the tint without fighting the model.
        static byte Pale(byte v) => (byte)Math.Round(v * 0.18 + 255 * 0.82, MidpointRounding.ToEven);
        return new Color32(Pale(c.r), Pale(c.g), Pale(c.b), 255);
    }
}
