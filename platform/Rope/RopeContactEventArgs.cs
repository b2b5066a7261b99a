using System.Runtime.InteropServices;

namespace Hookline.Platform.Rope;

/// <summary>
/// A solver's contact report for one physics step. The solver keeps one instance and refills it every step, so the
/// contacts are valid only while the event is being raised; copy what must outlive it.
/// </summary>
public sealed class RopeContactEventArgs : EventArgs
{
    readonly List<RopeContact> contacts = [];

    /// <summary>Every pair of this step in order of solver particle, then collider index.</summary>
    public ReadOnlySpan<RopeContact> Contacts => CollectionsMarshal.AsSpan(contacts);

    public int Count => contacts.Count;

    public RopeContact this[int index] => contacts[index];

    internal List<RopeContact> Buffer => contacts;
}
