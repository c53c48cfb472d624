/*
 * Streams a Tiled JSON map to disk, its content fixed entirely by the object count. Write lays the
 * objects out on a square-ish grid and divides them among the layers, while WriteObject picks
 * shape, rotation and properties from the object's index by remainders. The small helpers append
 * to whichever JSON object is open, so the order of calls decides the nesting.
 */
using System.Globalization;
using System.Text.Json;

namespace Tumblo.Bench;

/// <summary>
/// Writes a large Tiled 1.8 map of terrain only, bigger than any level a designer would make:
/// ground and wall rectangles (some rotated), ground polygons and polylines, and a border, spread
/// over four object layers, each object with its style and friction properties set.
/// </summary>
public static class SyntheticMap
{
    const int TILE = 32;

    /// <summary>
    /// Replaces an existing file at the path. A count of zero still gives a valid map, two tiles
    /// square with four empty layers.
    /// </summary>
    public static void Write(string path, int objectCount)
    {
        // Rounding up gives enough cells for the count: 1000 objects get 32 columns, and a map 32
        // * 4 + 2 = 130 tiles wide, the extra two being a one-tile margin on each side.
        int columns = (int)MathF.Ceiling(MathF.Sqrt(objectCount));
        int cell = 4 * TILE;
        int widthTiles = columns * 4 + 2, heightTiles = columns * 4 + 2;
        using var file = File.Create(path);
        // Disposed before the file, as the reverse of declaration order, so buffered JSON is
        // flushed while the stream is still open.
        using var w = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("type", "map");
        w.WriteString("version", "1.8");
        w.WriteString("tiledversion", "1.8.2");
        w.WriteString("orientation", "orthogonal");
        w.WriteString("renderorder", "right-down");
        w.WriteNumber("width", widthTiles);
        w.WriteNumber("height", heightTiles);
        w.WriteNumber("tilewidth", TILE);
        w.WriteNumber("tileheight", TILE);
        w.WriteBoolean("infinite", false);
        w.WriteNumber("nextlayerid", 5);
        w.WriteNumber("nextobjectid", objectCount + 1);
        w.WriteStartArray("tilesets");
        w.WriteEndArray();
        w.WriteStartArray("layers");
        const int LAYERS = 4;
        // Declared outside the layer loop so that ids run on from layer to layer and stay unique,
        // ending just below nextobjectid.
        int id = 1;
        for (int layer = 0; layer < LAYERS; layer++)
        {
            w.WriteStartObject();
            w.WriteString("type", "objectgroup");
            w.WriteNumber("id", layer + 1);
            w.WriteString("name", "terrain-" + layer);
            w.WriteBoolean("visible", true);
            w.WriteNumber("opacity", 1);
            w.WriteNumber("x", 0);
            w.WriteNumber("y", 0);
            w.WriteString("draworder", "topdown");
            w.WriteStartArray("objects");
            // Cumulative ends share out a count that four doesn't divide without losing any: 10
            // objects end at 2, 5, 7 and 10, so the layers hold 2, 3, 2 and 3.
            int end = objectCount * (layer + 1) / LAYERS;
            for (; id <= end; id++)
            {
                int i = id - 1;
                float x = (i % columns) * cell + TILE, y = (i / columns) * cell + TILE;
                WriteObject(w, id, i, x, y, columns, cell);
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Relies on i being id - 1. The remainders by 8, 3 and 7 have no common factor, so each shape
    /// meets every style and friction value once the map is large enough.
    /// </summary>
    static void WriteObject(Utf8JsonWriter w, int id, int i, float x, float y, int columns, int cell)
    {
        w.WriteStartObject();
        w.WriteNumber("id", id);
        switch (i % 8)
        {
            case 0:
                // One border box around everything, the rest of this slot plain ground.
                if (i == 0)
                {
                    Head(w, "border", "Border", 0, 0, 0);
                    // As wide as the whole map in pixels: with 32 columns, 32 * 128 + 64 = 4160,
                    // which is 130 tiles.
                    Box(w, columns * cell + 2 * TILE, TILE);
                    break;
                }
                goto default;
            case 1:
            case 2:
                // Of the walls, only every sixteenth index (1, 17, 33) is tilted; 2, 9 and 10
                // stand upright.
                Head(w, $"wall-{id}", "Wall", x, y, i % 16 == 1 ? 30 : 0);
                Box(w, TILE, 3 * TILE);
                break;
            case 3:
                Head(w, $"hill-{id}", "Ground", x, y, 0);
                w.WriteStartArray("polygon");
                // Points are offsets from the object's position and y grows downwards in Tiled, so
                // negative values rise above it.
                Point(w, 0, 0); Point(w, 96, 0); Point(w, 112, -40); Point(w, 64, -72); Point(w, 16, -56); Point(w, -8, -24);
                w.WriteEndArray();
                break;
            case 4:
                Head(w, $"slope-{id}", "Ground", x, y, 0);
                w.WriteStartArray("polyline");
                Point(w, 0, 0); Point(w, 40, -16); Point(w, 80, -16); Point(w, 120, -48);
                w.WriteEndArray();
                break;
            default:
                // Reached by remainders 5 to 7 and by later multiples of 8. Indices divisible by 5
                // are tilted, such as 5, 15 and 40.
                Head(w, $"floor-{id}", "Ground", x, y, i % 5 == 0 ? 15 : 0);
                Box(w, 3 * TILE, TILE);
                break;
        }
        w.WriteStartArray("properties");
        Property(w, "style", "string", i % 3 == 0 ? "Stone" : "Grass");
        // Written out by hand because Property writes its value as a JSON string, while a float
        // needs a number. Friction cycles from 0.2 up to about 0.8.
        w.WriteStartObject();
        w.WriteString("name", "friction");
        w.WriteString("type", "float");
        w.WriteNumber("value", 0.2 + (i % 7) * 0.1);
        w.WriteEndObject();
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Leaves the object open, so the caller can add a size or a point list next.
    /// </summary>
    static void Head(Utf8JsonWriter w, string name, string type, float x, float y, float rotation)
    {
        w.WriteString("name", name);
        w.WriteString("type", type);
        w.WriteNumber("x", x);
        w.WriteNumber("y", y);
        w.WriteNumber("rotation", rotation);
        w.WriteBoolean("visible", true);
    }

    static void Box(Utf8JsonWriter w, float width, float height)
    {
        w.WriteNumber("width", width);
        w.WriteNumber("height", height);
    }

    static void Point(Utf8JsonWriter w, float x, float y)
    {
        w.WriteStartObject();
        w.WriteNumber("x", x);
        w.WriteNumber("y", y);
        w.WriteEndObject();
    }

    static void Property(Utf8JsonWriter w, string name, string type, string value)
    {
        w.WriteStartObject();
        w.WriteString("name", name);
        w.WriteString("type", type);
        w.WriteString("value", value);
        w.WriteEndObject();
    }

    /// <summary>
    /// Call it after Write has returned, when the file is complete; a missing file throws. A file
    /// of 2048 bytes is shown as 2 KiB.
    /// </summary>
    public static string Describe(string path) => string.Create(CultureInfo.InvariantCulture, $"{path} ({new FileInfo(path).Length / 1024.0:F0} KiB)");
}
