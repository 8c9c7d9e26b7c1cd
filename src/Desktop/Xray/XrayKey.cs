namespace Tollimar.Desktop.Xray;

/// <summary>The keys the inspector answers to, as the window reads them.</summary>
public enum XrayKey
{
    /// <summary>F12: open or close.</summary>
    Toggle,

    /// <summary>F10: copy the path under the pointer.</summary>
    Copy,

    /// <summary>F9: move the panel between the top and the bottom of the view.</summary>
    MovePanel,

    /// <summary>C, which copies with Control held while the inspector is open.</summary>
    C,
}
