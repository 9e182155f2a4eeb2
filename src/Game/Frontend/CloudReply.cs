using System.Text.Json;

namespace Thicket.Game.Frontend;

/// <summary>
/// Reads the web service's reply strictly: the JSON string "Incorrect Password.", or an array of objects whose
/// known fields are strings (or null, or left out). Anything else is refused whole, so a half-understood reply
/// never reaches the stored values.
/// </summary>
internal static class CloudReply
{
    public const string IncorrectPassword = "Incorrect Password.";

    private static readonly string[] Fields = ["bundleIdentifier", "MoreGamesLink", "moreGamesImageLink", "Version"];

    private static readonly JsonDocumentOptions Strict = new() { MaxDepth = 8 };

    /// <summary>True when the reply is the service's wrong-password answer.</summary>
    public static bool IsIncorrectPassword(string text)
    {
        try
        {
            using var json = JsonDocument.Parse(text, Strict);
            return json.RootElement.ValueKind == JsonValueKind.String && json.RootElement.GetString() == IncorrectPassword;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>The records, or null with <paramref name="problem"/> saying what was wrong.</summary>
    public static List<CloudRecord>? Parse(string text, out string problem)
    {
        problem = "";
        try
        {
            using var json = JsonDocument.Parse(text, Strict);
            if (json.RootElement.ValueKind != JsonValueKind.Array)
            {
                problem = $"the reply is {Kind(json.RootElement)}, not an array of records";
                return null;
            }

            var records = new List<CloudRecord>();
            foreach (var element in json.RootElement.EnumerateArray())
            {
                var number = records.Count + 1;
                if (element.ValueKind != JsonValueKind.Object)
                {
                    problem = $"record {number} is {Kind(element)}, not an object";
                    return null;
                }

                var values = new string?[Fields.Length];
                for (var i = 0; i < Fields.Length; i++)
                {
                    if (!element.TryGetProperty(Fields[i], out var value) || value.ValueKind == JsonValueKind.Null)
                    {
                        continue;
                    }

                    if (value.ValueKind != JsonValueKind.String)
                    {
                        problem = $"record {number} has {Kind(value)} for \"{Fields[i]}\", not a string";
                        return null;
                    }

                    values[i] = value.GetString();
                }

                records.Add(new CloudRecord(values[0], values[1], values[2], values[3]));
            }

            return records;
        }
        catch (JsonException e)
        {
            problem = "the reply is not JSON (" + e.Message + ")";
            return null;
        }
    }

    private static string Kind(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "null",
    };
}
