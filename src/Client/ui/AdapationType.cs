/// <summary>How a recycling grid finds its count of cells across the scroll direction.</summary>
public enum AdapationType
{
    ModifyColumns = 0,
    ModifyColumnsCenter = 1,
    FixedColumns = 2,
    FixedColumnsCenter = 3,
}
