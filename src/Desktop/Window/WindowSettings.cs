namespace PantrySiege.Desktop.Window;

/// <summary>How the game window is opened.</summary>
public sealed record WindowSettings
{
    /// <summary>The window title. Default value: "Pantry Siege".</summary>
    public string Title { get; init; } = "Pantry Siege";

    /// <summary>Initial width in pixels. Default value: 1280.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Initial height in pixels. Default value: 720.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Four-sample anti-aliasing; null turns it on unless the GL renderer is a software one. Default value: null.</summary>
    public bool? Multisampling { get; init; }

    /// <summary>Wait for the display's refresh before showing a frame. Default value: true.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>
    /// Frames per second to hold the loop to when the game asks for none; 0 runs as fast as the
    /// machine allows (benchmarks). Default value: 60.
    /// </summary>
    public int DefaultFrameRate { get; init; } = 60;

    /// <summary>
    /// Frames per second to hold the loop to whatever the game asks; 0 runs uncapped; null follows
    /// the game (else <see cref="DefaultFrameRate"/>). Default value: null.
    /// </summary>
    public int? MaxFrameRate { get; init; }
}
