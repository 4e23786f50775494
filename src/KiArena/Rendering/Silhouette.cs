using System;
using System.Collections.Generic;

namespace KiArena.Rendering;

/// <summary>
/// Measures a picture of one figure on a flat key colour: how many pixels are not the key colour and how many of
/// them the largest connected region (8-neighbour) holds. A figure in one piece has all of them in one region.
/// </summary>
public static class Silhouette
{
    public readonly record struct Measure(int Figure, int Largest, int Regions, int Left, int Top, int Right, int Bottom)
    {
        /// <summary>Share of the figure's pixels in its largest region (1 for an empty picture).</summary>
        public float Share => Figure == 0 ? 1f : Largest / (float)Figure;
        public bool Empty => Figure == 0;
    }

    /// <summary>Measures RGBA pixels (row by row, 4 bytes each) against the key colour.</summary>
    public static Measure Of(ReadOnlySpan<byte> rgba, int width, int height, byte keyR = 255, byte keyG = 0, byte keyB = 255)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("fewer pixels than the picture's size", nameof(rgba));
        var figure = new bool[width * height];
        int count = 0, left = width, top = height, right = -1, bottom = -1;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                bool key = rgba[i] == keyR && rgba[i + 1] == keyG && rgba[i + 2] == keyB;
                if (key) continue;
                figure[y * width + x] = true;
                count++;
                left = Math.Min(left, x); right = Math.Max(right, x);
                top = Math.Min(top, y); bottom = Math.Max(bottom, y);
            }
        int largest = 0, regions = 0;
        var seen = new bool[width * height];
        var stack = new Stack<int>();
        for (int start = 0; start < figure.Length; start++)
        {
            if (!figure[start] || seen[start]) continue;
            regions++;
            int size = 0;
            seen[start] = true;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int p = stack.Pop();
                size++;
                int px = p % width, py = p / width;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = px + dx, ny = py + dy;
                        if ((dx == 0 && dy == 0) || nx < 0 || ny < 0 || nx >= width || ny >= height) continue;
                        int q = ny * width + nx;
                        if (figure[q] && !seen[q]) { seen[q] = true; stack.Push(q); }
                    }
            }
            largest = Math.Max(largest, size);
        }
        return new Measure(count, largest, regions, left, top, right, bottom);
    }
}
