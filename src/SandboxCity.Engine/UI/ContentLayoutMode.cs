namespace SandboxCity.Engine.UI;

/// <summary>How a <see cref="ContentLayout"/> places the entries.</summary>
public enum ContentLayoutMode
{
    /// <summary>Entries one below the other, as wide as the content.</summary>
    VerticalList,

    /// <summary>Entries side by side, as high as the content.</summary>
    HorizontalList,

    /// <summary>Entries of <see cref="ContentLayout.CellSize"/> in rows, left to right, top to bottom.</summary>
    Grid,
}
