/*
 * Prints one line and returns exit code 0, ignoring its arguments.
 */
namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("BlastDrop");
        return 0;
    }
}
