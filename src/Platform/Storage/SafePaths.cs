namespace Railguard.Platform.Storage;

/// <summary>
/// Names that outside data (a configuration file, a server) may give for files under one of our folders, and the
/// check that a joined path really stays in that folder.
/// </summary>
public static class SafePaths
{
    public const int MaxNameLength = 64;

    /// <summary>
    /// A file name that stays in the folder it is joined to: 1-64 ASCII letters, digits, ".", "_" or "-", and not
    /// "." or "..". No separator, drive or root can appear, so joining it never leaves the folder.
    /// </summary>
    public static bool IsPlainName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength || name == "." || name == "..")
        {
            return false;
        }

        foreach (char c in name)
        {
            if (!IsNameChar(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// A relative path inside an archive: "/"-separated segments, each one or more ASCII letters, digits, ".", "_"
    /// or "-", none of them "." or "..". So no "\", ":", leading "/" or empty segment.
    /// </summary>
    public static bool IsSafeRelativePath(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return false;
        }

        int start = 0;
        for (int i = 0; i <= path.Length; i++)
        {
            if (i < path.Length && path[i] != '/')
            {
                if (!IsNameChar(path[i]))
                {
                    return false;
                }

                continue;
            }

            int length = i - start;
            if (length == 0 || (length == 1 && path[start] == '.') || (length == 2 && path[start] == '.' && path[start + 1] == '.'))
            {
                return false;
            }

            start = i + 1;
        }

        return true;
    }

    /// <summary>
    /// Joins a plain <paramref name="name"/> to <paramref name="folder"/> and gives the full path when it lies
    /// directly in that folder; false for any other name.
    /// </summary>
    public static bool TryJoinInside(string folder, string? name, out string fullPath)
    {
        fullPath = string.Empty;
        if (!IsPlainName(name) || string.IsNullOrEmpty(folder))
        {
            return false;
        }

        string root = Path.GetFullPath(folder);
        string joined = Path.GetFullPath(Path.Combine(root, name!));
        if (!IsDirectlyInside(root, joined))
        {
            return false;
        }

        fullPath = joined;
        return true;
    }

    /// <summary>Whether <paramref name="path"/>, made full, is an entry of <paramref name="folder"/> itself (not deeper, not the folder).</summary>
    public static bool IsDirectlyInside(string folder, string path)
    {
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        string full = Path.GetFullPath(path);
        string? parent = Path.GetDirectoryName(full);
        return parent != null && string.Equals(Path.TrimEndingDirectorySeparator(parent), root, StringComparison.Ordinal)
            && full.Length > root.Length + 1;
    }

    private static bool IsNameChar(char c) => char.IsAsciiLetterOrDigit(c) || c == '.' || c == '_' || c == '-';
}
