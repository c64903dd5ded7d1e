namespace ToyDeck.Platform;

/// <summary>
/// A family of a script's fields numbered twice (<c>ToneBoy_3</c>: figure 2 in slot 3), row by row: each
/// row is a <see cref="NumberedFields{TOwner,TField}"/> of its own, read live as they are. A row may
/// hold fewer columns than another.
/// </summary>
/// <remarks>
/// A pair outside the grid throws <see cref="ArgumentOutOfRangeException"/> under the column's name,
/// with the text "no {what} for {row name} {row} in {column} {column number}".
/// </remarks>
public sealed class NumberedFieldGrid<TOwner, TField> where TOwner : class
{
    private readonly string what;
    private readonly string rowName;
    private readonly string column;
    private readonly int firstRow;
    private readonly NumberedFields<TOwner, TField>[] rows;

    /// <summary>The rows from <paramref name="firstRow"/> to <paramref name="lastRow"/>, each with the columns <paramref name="columns"/> gives it.</summary>
    public NumberedFieldGrid(
        string what, string rowName, string column, int firstRow, int lastRow,
        Func<int, IEnumerable<int>> columns, Func<int, int, string> fieldName)
    {
        this.what = what;
        this.rowName = rowName;
        this.column = column;
        this.firstRow = firstRow;
        rows = new NumberedFields<TOwner, TField>[lastRow - firstRow + 1];
        for (var i = 0; i < rows.Length; i++)
        {
            var row = firstRow + i;
            rows[i] = new NumberedFields<TOwner, TField>(column, columns(row), number => fieldName(row, number));
        }
    }

    /// <summary>The row of this number; rows are numbered from the first row given.</summary>
    public NumberedFields<TOwner, TField> Row(int row) => rows[row - firstRow];

    /// <summary>The field of this row and column on <paramref name="owner"/>, as it is now: read it, or set it.</summary>
    public ref TField Of(TOwner owner, int row, int columnNumber) => ref Find(row, columnNumber).Of(owner, columnNumber);

    private NumberedFields<TOwner, TField> Find(int row, int columnNumber)
    {
        var index = row - firstRow;
        if (index < 0 || index >= rows.Length || !rows[index].Contains(columnNumber))
            throw new ArgumentOutOfRangeException(column, $"no {what} for {rowName} {row} in {column} {columnNumber}");
        return rows[index];
    }
}
