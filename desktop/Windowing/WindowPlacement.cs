using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hookline.Desktop.Windowing;

/// <summary>
/// Where the window was and how large, and whether it filled the screen, kept in <c>window.json</c> in the data
/// directory between runs. A file that is missing, damaged or describes a window no monitor could show is ignored.
/// </summary>
public sealed partial record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";
    public const int MinimumWidth = 180;
    public const int MinimumHeight = 320;

    // Generated reading and writing: the reflection-based serializer's own start-up was most of 20 ms at every launch.
    [JsonSerializable(typeof(WindowPlacement))]
    [JsonSourceGenerationOptions(WriteIndented = true)]
    sealed partial class Format : JsonSerializerContext;

    public static WindowPlacement? Load(string path)
    {
        try
        {
            var placement = JsonSerializer.Deserialize(File.ReadAllText(path), Format.Default.WindowPlacement);
            return placement is { Width: >= MinimumWidth, Height: >= MinimumHeight } ? placement : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return null;
        }
    }

    public void Save(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string temporary = path + ".tmp";
            File.WriteAllText(temporary, JsonSerializer.Serialize(this, Format.Default.WindowPlacement));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Core.DebugLog.Write($"Window: could not keep the window's place in {path}: {e.Message}");
        }
    }

    /// <summary>The placement shrunk to fit a monitor of this size at this origin, and moved onto it when it lies off every edge.</summary>
    public WindowPlacement FitTo(int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
            return this;
        int width = Math.Clamp(Width, MinimumWidth, Math.Max(MinimumWidth, monitorWidth));
        int height = Math.Clamp(Height, MinimumHeight, Math.Max(MinimumHeight, monitorHeight));
        bool visible = X + width > monitorX && X < monitorX + monitorWidth && Y + height > monitorY && Y < monitorY + monitorHeight;
        int x = visible ? X : monitorX + (monitorWidth - width) / 2;
        int y = visible ? Y : monitorY + (monitorHeight - height) / 2;
        return this with { X = x, Y = y, Width = width, Height = height };
    }
}
