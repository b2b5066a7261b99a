using System.Globalization;
using System.Text.Json;

namespace Hookline.Desktop.Windowing;

/// <summary>
/// Where the window was and how large, and whether it filled the screen, kept in <c>window.json</c> in the data
/// directory between runs. A file that is missing, damaged or describes a window no monitor could show is ignored.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";
    public const int MinimumWidth = 180;
    public const int MinimumHeight = 320;

    /// <summary>
    /// The placement in the file, or null when it is missing, damaged or too small to show the game. Read through the
    /// JSON reader the scene files use, not the serializer, whose own start-up is many milliseconds at every launch.
    /// </summary>
    public static WindowPlacement? Load(string path)
    {
        try
        {
            using JsonDocument file = JsonDocument.Parse(File.ReadAllBytes(path));
            JsonElement root = file.RootElement;
            var placement = new WindowPlacement(Number(root, nameof(X)), Number(root, nameof(Y)), Number(root, nameof(Width)),
                Number(root, nameof(Height)), Flag(root, nameof(Fullscreen)));
            return placement is { Width: >= MinimumWidth, Height: >= MinimumHeight } ? placement : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    /// <summary>A whole number the file gives for <paramref name="name"/>, or 0 when it gives none.</summary>
    static int Number(JsonElement root, string name) => root.TryGetProperty(name, out JsonElement value) ? value.GetInt32() : 0;

    static bool Flag(JsonElement root, string name) => root.TryGetProperty(name, out JsonElement value) && value.GetBoolean();

    public void Save(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string temporary = path + ".tmp";
            File.WriteAllText(temporary, ToJson());
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Core.DebugLog.Write($"Window: could not keep the window's place in {path}: {e.Message}");
        }
    }

    /// <summary>The file's text: one object of whole numbers and a flag.</summary>
    string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\n  \"{nameof(X)}\": {X},\n  \"{nameof(Y)}\": {Y},\n  \"{nameof(Width)}\": {Width},\n  \"{nameof(Height)}\": {Height},\n  \"{nameof(Fullscreen)}\": {(Fullscreen ? "true" : "false")}\n}}\n");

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
