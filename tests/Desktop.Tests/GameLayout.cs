using System.Numerics;
using System.Text.Json;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Content;

namespace Thicket.Desktop.Tests;

/// <summary>What window tests read beside the game: where its buttons sit, and what its store file holds.</summary>
internal static class GameLayout
{
    /// <summary>
    /// The window-pixel centres (at 1280 x 720) of the named objects, each scene built headless in turn and given two
    /// seconds, so whatever slides in has come to rest.
    /// </summary>
    public static Dictionary<string, (int X, int Y)> Centres(params (string Scene, string[] Names)[] scenes)
    {
        using var host = new EngineHost();
        GameScenes.RegisterAll(host);
        host.GetSystem<UiSystem>().ScreenSize = new Vector2(1280f, 720f);
        var centres = new Dictionary<string, (int X, int Y)>();
        foreach (var (scene, names) in scenes)
        {
            host.LoadScene(scene);
            host.StepFrames(120);
            foreach (var name in names)
            {
                var rect = host.FindObject(name)!.GetComponent<RectTransform>()!.GetScreenRect();
                centres[name] = ((int)rect.Center.X, (int)rect.Center.Y);
            }
        }

        return centres;
    }

    public static int? Int(string store, string key) =>
        Read(store) is { ValueKind: JsonValueKind.Object } root && root.GetProperty("ints").TryGetProperty(key, out var v) ? v.GetInt32() : null;

    public static string? Text(string store, string key) =>
        Read(store) is { ValueKind: JsonValueKind.Object } root && root.GetProperty("strings").TryGetProperty(key, out var v) ? v.GetString() : null;

    private static JsonElement Read(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            return doc.RootElement.Clone();
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            // Caught between the temporary file and its rename: read it again on the next poll.
            return default;
        }
    }
}
