namespace Tarvolen.Game.Localisation;

/// <summary>One row of the text table: element 0 is the key, element n (1 to 12) the text in language n.</summary>
public sealed class ExcelData
{
    public ExcelData(List<string> dataList) => DataList = dataList;

    public List<string> DataList { get; }

    public string Key => DataList.Count > 0 ? DataList[0] : "";
}
