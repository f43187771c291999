namespace Kickrider.Engine.Rendering;

/// <summary>Procedural textures for the game's art. Generators are deterministic.</summary>
public sealed partial class Texture
{
    public static Texture Solid(int width, int height, Color color)
    {
        var t = new Texture(width, height, "Solid");
        t.Fill(color);
        return t;
    }

    /// <summary>From <paramref name="top"/> at row 0 to <paramref name="bottom"/> at the last row.</summary>
    public static Texture VerticalGradient(int width, int height, Color top, Color bottom)
    {
        var t = new Texture(width, height, "Gradient");
        for (int y = 0; y < height; y++)
        {
            var c = Color.Lerp(top, bottom, height == 1 ? 0f : (float)y / (height - 1)).ToBytes();
            Array.Fill(t.Pixels, c, y * width, width);
        }
        t.MarkChanged();
        return t;
    }

    /// <summary>Squares of <paramref name="cell"/> pixels, <paramref name="a"/> in the top-left one.</summary>
    public static Texture Checker(int width, int height, int cell, Color a, Color b)
    {
        cell = Math.Max(cell, 1);
        return FromFunction(width, height, "Checker", (x, y) => ((x / cell + y / cell) & 1) == 0 ? a : b);
    }

    /// <summary>
    /// Stripes of <paramref name="stripe"/> pixels alternating <paramref name="a"/> and <paramref name="b"/>:
    /// vertical stripes (side by side) when <paramref name="vertical"/>, horizontal bands otherwise.
    /// </summary>
    public static Texture Stripes(int width, int height, int stripe, Color a, Color b, bool vertical = true)
    {
        stripe = Math.Max(stripe, 1);
        return FromFunction(width, height, "Stripes", (x, y) => (((vertical ? x : y) / stripe) & 1) == 0 ? a : b);
    }

    /// <summary>
    /// Smooth value noise between <paramref name="low"/> and <paramref name="high"/>, summed over
    /// octaves. Its lattice wraps around, so it tiles seamlessly when the size is a multiple of the cell.
    /// </summary>
    public static Texture ValueNoise(int width, int height, int cell, Color low, Color high, int seed = 0, int octaves = 3)
    {
        cell = Math.Max(cell, 1);
        octaves = Math.Clamp(octaves, 1, 8);
        return FromFunction(width, height, "Noise", (x, y) =>
        {
            float sum = 0f, weight = 0f, amplitude = 1f;
            int size = cell;
            for (int o = 0; o < octaves && size >= 1; o++, size /= 2, amplitude *= 0.5f)
            {
                sum += amplitude * Noise(x, y, size, width, height, seed + o * 7919);
                weight += amplitude;
            }
            return Color.Lerp(low, high, sum / weight);
        });
    }

    private static Texture FromFunction(int width, int height, string name, Func<int, int, Color> pixel)
    {
        var t = new Texture(width, height, name);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                t.Pixels[y * width + x] = pixel(x, y).ToBytes();
        t.MarkChanged();
        return t;
    }

    private static float Noise(int x, int y, int cell, int width, int height, int seed)
    {
        int cellsX = Math.Max((width + cell - 1) / cell, 1), cellsY = Math.Max((height + cell - 1) / cell, 1);
        float fx = (float)x / cell, fy = (float)y / cell;
        int ix = (int)fx, iy = (int)fy;
        float tx = Smooth(fx - ix), ty = Smooth(fy - iy);
        float v00 = Lattice(ix % cellsX, iy % cellsY, seed), v10 = Lattice((ix + 1) % cellsX, iy % cellsY, seed);
        float v01 = Lattice(ix % cellsX, (iy + 1) % cellsY, seed), v11 = Lattice((ix + 1) % cellsX, (iy + 1) % cellsY, seed);
        float top = v00 + (v10 - v00) * tx, bottom = v01 + (v11 - v01) * tx;
        return top + (bottom - top) * ty;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    // A hash of the lattice point to 0..1.
    private static float Lattice(int x, int y, int seed)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
        h ^= h >> 13;
        h *= 0x5BD1E995u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
