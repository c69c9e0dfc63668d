/*
 * Answers null for item and map pictures, which TryPaint passes on as an unpainted key.
 */
namespace PawLane.Desktop.Art;


public static class ItemPainter { public static Canvas? Item(int id) => null; }
public static class MapPainter
{
    public static Canvas? Far(int m) => null;
    public static Canvas? Near(int m) => null;
    public static Canvas? Mid(int m) => null;
    public static Canvas? Chapter(int m) => null;
}
