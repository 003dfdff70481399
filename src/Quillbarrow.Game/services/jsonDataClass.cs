namespace Quillbarrow.Game;

/// <summary>The remote document, filled by field name; a missing key stays empty (null for <see cref="v"/>).</summary>
public sealed class jsonDataClass
{
    public string? About_Us = "";
    public string? Admob_App_Id = "";
    public string? Contact_Us = "";
    public string? gB = "";
    public string? gI = "";
    public string? gN = "";
    public string? gO = "";
    public string? gR = "";
    public string? mA = "";
    public string? pP = "";
    public string? tC = "";
    public int? v;
}
