namespace Railguard;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Railguard: headless host (the window arrives with the presentation layer).");
        return 0;
    }
}
