/*
 * Makes the nodes that an each stands for: Repeat gets the rows from Rows, then has the expander
 * expand the do once per row with that row's values bound. Rows puts values into the table through
 * ExpandTable, follows table names, and reads the result as a list of mappings, as columns with
 * rows, or as a product of lists. Each of these forms goes through RowOf, which checks the column
 * names. The expander's OverBudget flag is shared with the rest of the expansion and ends the
 * repetition early.
 */
using YamlDotNet.RepresentationModel;

namespace ToyDeck.Platform;

/// <summary>
/// The rows of a scene's tables and what an each makes of them: a table by name, a list of rows,
/// columns with rows of values, or every combination of a mapping of names to lists.
/// </summary>
internal sealed class SceneTables(SceneExpander expander, ProblemList problems)
{
    /// <summary>The rows of an each, and what each row makes of its do.</summary>
    public List<YamlNode> Repeat(YamlMappingNode repeat, ExpansionContext context)
    {
        // The mapping must hold the key each, since tableNode is used below without a null test.
        // An unknown key is reported but does not stop the expansion; a missing do gives an empty
        // list before any table is looked up.
        var made = new List<YamlNode>();
        YamlNode? tableNode = null, doNode = null;
        foreach (var (key, keyNode, value) in YamlFile.Entries(repeat))
        {
            if (key == "each")
                tableNode = value;
            else if (key == "do")
                doNode = value;
            else
                expander.Report(context, keyNode, $"unknown key \"{key}\" beside each (expected each, do)");
        }
        if (doNode is null)
        {
            expander.Report(context, repeat, "each needs do: what to make for every row");
            return made;
        }
        foreach (var (row, rowNode, number) in Rows(tableNode!, context))
        {
            // Tested before each row, so what earlier rows made stays in the list and no further
            // row is expanded once the budget is gone.
            if (expander.OverBudget)
                break;
            // Via grows by one step per nested each, so a problem inside do can name the row it
            // came from. For a product the row node is the whole table, and only the number tells
            // its rows apart.
            var inRow = context with
            {
                Values = new Bindings(context.Values, row),
                Via = SceneExpander.Join($"row {number} at {problems.OriginOf(rowNode).Place}", context.Via),
            };
            // The items of a do that is a list are added one by one to the same flat list, so two
            // items over three rows give up to six neighbours rather than three nested lists.
            if (doNode is YamlSequenceNode several)
                made.AddRange(expander.ExpandList(several, inRow, "do"));
            else
                expander.ExpandItem(doNode, inRow, made);
        }
        return made;
    }

    /// <summary>
    /// A table: a name under tables, a list of rows (mappings of column to value), columns with rows of
    /// values, or a mapping of names to lists whose every combination is a row.
    /// </summary>
    private List<(Dictionary<string, YamlNode> Row, YamlNode Node, int Number)> Rows(YamlNode node, ExpansionContext context)
    {
        var rows = new List<(Dictionary<string, YamlNode>, YamlNode, int)>();
        var table = ExpandTable(node, context.Deeper());
        // A table by name, and a named table that is only the name of another.
        for (var hops = 0; hops < 2 && table is YamlScalarNode named; hops++)
        {
            // Two hops allow each: a, where a is only the name b and b holds the rows. A third
            // name in the chain, or a table that names itself, leaves a scalar after the loop and
            // ends in the default case below, so the search cannot run in circles.
            var name = YamlFile.Scalar(named) ?? "";
            if (!context.Scope.Tables.TryGetValue(name, out var found))
            {
                expander.Report(context, node, context.Scope.Tables.Count == 0
                    ? $"no table named \"{name}\" (write the rows here, or name one under tables)"
                    : $"no table named \"{name}\" (tables here: {string.Join(", ", context.Scope.Tables.Keys)})");
                return rows;
            }
            // The named table is expanded with the values around this each, so one table can give
            // different rows at different uses.
            table = ExpandTable(found, context.Deeper());
        }
        // The columns and rows form must be tried before the product, because a mapping with those
        // two keys would otherwise be read as two lists to combine. It needs exactly these two
        // keys; with a third the mapping counts as a product.
        switch (table)
        {
            case YamlSequenceNode list:
                foreach (var item in list.Children)
                {
                    if (item is not YamlMappingNode row)
                    {
                        problems.Add(item, "a row is a mapping of column names to values");
                        continue;
                    }
                    // Numbers count the rows accepted so far: if the second of three is refused,
                    // the third becomes row 2.
                    if (RowOf(YamlFile.Entries(row).Select(e => (e.Key, e.KeyNode, e.Value))) is { } values)
                        rows.Add((values, item, rows.Count + 1));
                }
                break;
            case YamlMappingNode columnsAndRows when columnsAndRows.Children.Count == 2
                                                      && columnsAndRows.Children.ContainsKey(new YamlScalarNode("columns"))
                                                      && columnsAndRows.Children.ContainsKey(new YamlScalarNode("rows")):
                ColumnRows(columnsAndRows, rows);
                break;
            case YamlMappingNode product:
                Product(product, rows);
                break;
            case null:
                break;
            default:
                expander.Report(context, node, "each names a table, or lists its rows");
                break;
        }
        return rows;
    }

    /// <summary>A table with its values put in; a cell of a row of values that is $(name) holds the value whole, a list too.</summary>
    private YamlNode? ExpandTable(YamlNode table, ExpansionContext context)
    {
        // Only a mapping of columns and rows whose rows are a list is expanded cell by cell; other
        // tables go to the expander whole. This keeps the number of cells: a row [Ball, $(spots)]
        // stays two cells even if spots holds three items, and ColumnRows compares that number
        // with the columns.
        if (table is not YamlMappingNode { Children.Count: 2 } mapping
            || !mapping.Children.TryGetValue(new YamlScalarNode("columns"), out var columns)
            || !mapping.Children.TryGetValue(new YamlScalarNode("rows"), out var rows)
            || rows is not YamlSequenceNode rowList)
            return expander.ExpandValue(table, context);
        var expandedRows = new List<YamlNode>();
        foreach (var row in rowList.Children)
        {
            if (row is YamlSequenceNode cells)
            {
                // A cell that expands to nothing keeps its unexpanded node, since dropping it
                // would move the later cells under the wrong columns.
                var expandedCells = cells.Children.Select(cell => expander.ExpandValue(cell, context.Deeper()) ?? cell).ToList();
                expandedRows.Add(expander.Made(new YamlSequenceNode(expandedCells) { Style = cells.Style }, cells, context));
            }
            else if (expander.ExpandValue(row, context.Deeper()) is { } other)
            {
                // A row written as a single value may expand to a list of cells; ColumnRows checks
                // later that it did. One that expands to nothing is left out.
                expandedRows.Add(other);
            }
        }
        // Builds a new mapping instead of changing the one given, because a named table stays in
        // the scope and may be expanded again with other values.
        var expanded = expander.Made(new YamlMappingNode(), mapping, context);
        expanded.Children.Add(new YamlScalarNode("columns"), expander.ExpandValue(columns, context.Deeper()) ?? columns);
        expanded.Children.Add(new YamlScalarNode("rows"), expander.Made(new YamlSequenceNode(expandedRows), rowList, context));
        return expanded;
    }

    /// <summary>
    /// Relies on the case in Rows having found both keys. A fault in columns or in the shape of
    /// rows gives up the whole table, while a bad row costs only itself.
    /// </summary>
    private void ColumnRows(YamlMappingNode table, List<(Dictionary<string, YamlNode>, YamlNode, int)> rows)
    {
        var columnsNode = table.Children[new YamlScalarNode("columns")];
        var rowsNode = table.Children[new YamlScalarNode("rows")];
        if (columnsNode is not YamlSequenceNode columns || columns.Children.Any(c => c is not YamlScalarNode))
        {
            problems.Add(columnsNode, "columns is a list of names");
            return;
        }
        if (rowsNode is not YamlSequenceNode rowList)
        {
            problems.Add(rowsNode, "rows is a list of rows, each a list of values in the order of the columns");
            return;
        }
        foreach (var item in rowList.Children)
        {
            if (item is not YamlSequenceNode cells || cells.Children.Count != columns.Children.Count)
            {
                problems.Add(item, $"a row needs {columns.Children.Count} values, one for each of the columns ({string.Join(", ", columns.Children.Select(YamlFile.Scalar))})");
                continue;
            }
            // Pairs names and cells by position: columns [toy, x] with the row [Ball, 3] give toy
            // = Ball and x = 3. The count test above keeps the index in range.
            if (RowOf(columns.Children.Select((c, i) => (YamlFile.Scalar(c) ?? "", c, cells.Children[i]))) is { } values)
                rows.Add((values, item, rows.Count + 1));
        }
    }

    private void Product(YamlMappingNode table, List<(Dictionary<string, YamlNode>, YamlNode, int)> rows)
    {
        // A value that is not a list counts as a list of one, so it is the same in each row. An
        // empty list brings the count to 0 and the table has no rows.
        var axes = YamlFile.Entries(table)
            .Select(e => (e.Key, e.KeyNode, Values: e.Value is YamlSequenceNode list ? list.Children.ToArray() : [e.Value]))
            .ToArray();
        // Capping at one above the limit after each factor keeps the product from overflowing a
        // long, and still lets the test below see that the limit was passed.
        long count = axes.Aggregate(1L, (total, axis) => Math.Min(total * axis.Values.Length, YamlLimits.MaxExpandedNodes + 1L));
        if (count > YamlLimits.MaxExpandedNodes)
        {
            problems.Add(table, $"the table has more than {YamlLimits.MaxExpandedNodes:N0} rows, more than a scene can hold");
            // Besides giving no rows here, the flag makes an each around this one stop before its
            // next row.
            expander.OverBudget = true;
            return;
        }
        // The indices turn like a counter whose last place moves fastest. With size: [S, L] and
        // colour: [red, blue, green] the count is 6; rows 1 to 3 are S with each colour, then
        // colour wraps to 0, size steps to 1, and row 4 is L red. RowOf reads the cells before the
        // indices move on, which matters because the Select is evaluated lazily.
        var indices = new int[axes.Length];
        for (var number = 1; number <= count; number++)
        {
            if (RowOf(axes.Select((axis, i) => (axis.Key, axis.KeyNode, axis.Values[indices[i]]))) is { } values)
                rows.Add((values, table, number));
            for (var i = axes.Length - 1; i >= 0; i--)
            {
                if (++indices[i] < axes[i].Values.Length)
                    break;
                indices[i] = 0;
            }
        }
    }

    /// <summary>
    /// Gives null after the first bad or repeated column name, so a row is taken whole or not at
    /// all. Names are compared by exact case: Size and size are two columns.
    /// </summary>
    private Dictionary<string, YamlNode>? RowOf(IEnumerable<(string Name, YamlNode NameNode, YamlNode Value)> cells)
    {
        var row = new Dictionary<string, YamlNode>(StringComparer.Ordinal);
        foreach (var (name, nameNode, value) in cells)
        {
            if (!SceneParameters.NamePattern.IsMatch(name))
            {
                problems.Add(nameNode, $"\"{name}\" cannot name a column (letters, digits and _, not starting with a digit)");
                return null;
            }
            if (!row.TryAdd(name, value))
            {
                problems.Add(nameNode, $"the column \"{name}\" comes twice");
                return null;
            }
        }
        return row;
    }
}
