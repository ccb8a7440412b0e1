namespace TowerRunner.Engine;

/// <summary>Colour helpers the rendering data uses on top of <see cref="Color"/>.</summary>
public static class ColorExtensions
{
    extension(Color)
    {
        /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA" (or a colour name); throws with what it expected otherwise.</summary>
        public static Color FromHex(string hex) =>
            Color.TryParse(hex, out var c) ? c : throw new FormatException($"'{hex}' is not a colour: expected #RRGGBB or #RRGGBBAA.");
    }

    extension(Color c)
    {
        /// <summary>The colour scaled towards black (factor below 1) or brighter (above 1), alpha kept.</summary>
        public Color Shade(float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);
    }
}
