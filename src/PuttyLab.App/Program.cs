namespace PuttyLab.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("PuttyLab");
        return 0;
    }
}
