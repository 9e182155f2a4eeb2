namespace Thicket.AdSdk;

/// <summary>One request a network received: which network, for what, for which unit or placement, and what it carried.</summary>
public sealed record AdRequestRecord(string Network, AdKind Kind, string Unit, AdmobRequest? Request = null);
