/*
 * Lets System.Text.Json carry two-dimensional arrays, for which it has no built-in form.
 * CanConvert accepts arrays of rank 2, and CreateConverter closes the nested converter over the
 * element type by reflection. That converter writes cell by cell and reads back through a jagged
 * array, which it checks and copies into the grid. Both directions pass on the caller's options,
 * so cells that are themselves maps or grids take their registered forms.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace SandboxCity.Core.Singleton;

/// <summary>Stores a two-dimensional array as an array of rows of equal length.</summary>
/// <remarks>An array with no rows is stored as [] and read back with no columns either.</remarks>
public sealed class GridJsonConverterFactory : JsonConverterFactory
{
    /// <summary>True for two-dimensional arrays.</summary>
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsArray && typeToConvert.GetArrayRank() == 2;

    /// <summary>A converter for the array's element type.</summary>
    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(GridConverter<>).MakeGenericType(typeToConvert.GetElementType()!))!;

    private sealed class GridConverter<T> : JsonConverter<T[,]>
    {
        public override T[,]? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var rows = JsonSerializer.Deserialize<T[][]>(ref reader, options);
            if (rows is null)
            {
                return null;
            }

            // The first row sets the width of the whole grid: [[1,2,3],[4,5,6]] becomes 2 rows by
            // 3 columns.
            var columns = rows.Length > 0 ? rows[0].Length : 0;
            var grid = new T[rows.Length, columns];
            for (var r = 0; r < rows.Length; r++)
            {
                // A jagged array may hold uneven rows, a grid may not: unchecked, a short row
                // would fail on its index and a long one would silently lose cells.
                if (rows[r] is null || rows[r].Length != columns)
                {
                    throw new JsonException("Row " + r + " of a stored grid does not have " + columns + " entries.");
                }

                for (var c = 0; c < columns; c++)
                {
                    grid[r, c] = rows[r][c];
                }
            }

            return grid;
        }

        public override void Write(Utf8JsonWriter writer, T[,] value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            for (var r = 0; r < value.GetLength(0); r++)
            {
                writer.WriteStartArray();
                for (var c = 0; c < value.GetLength(1); c++)
                {
                    JsonSerializer.Serialize(writer, value[r, c], options);
                }

                writer.WriteEndArray();
            }

            writer.WriteEndArray();
        }
    }
}
