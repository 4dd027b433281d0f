namespace WoollyAcres.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Woolly Acres");
        return 0;
    }
}
