namespace Railguard.Platform.Tests.Rendering;

/// <summary>The game's own fonts, found by walking up from the test binaries to the repository's content folder.</summary>
internal static class TestFonts
{
    public static string Folder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var fonts = Path.Combine(dir.FullName, "content", "fonts");
            if (File.Exists(Path.Combine(fonts, "DejaVuSans.ttf")))
            {
                return fonts;
            }
        }

        throw new DirectoryNotFoundException("no content/fonts above " + AppContext.BaseDirectory);
    }
}
