namespace Borehole.Desktop;

/// <summary>How the game sits in a window of another shape than its own.</summary>
internal enum WindowView
{
    /// <summary>The 9:16 column with decorated bars beside (or above and below) it.</summary>
    PhoneFrame,

    /// <summary>The world across the whole window; the UI stays in the 9:16 column.</summary>
    FillWindow,
}
