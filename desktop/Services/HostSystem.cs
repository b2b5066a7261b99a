namespace Hookline.Desktop.Services;

/// <summary>The operating systems whose conventions the desktop host follows for data and links.</summary>
public enum HostSystem
{
    Linux,
    MacOS,
    Windows,
}
