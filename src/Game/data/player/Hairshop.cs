namespace Maeul.Game;

/// Hair and fashion ownership.
public class Hairshop
{
    public string originhair = "";
    public int[] h = new int[20];
    public int[] f = new int[50];
    public int pinkticket;
}
