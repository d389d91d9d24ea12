/*
 * Stores rows of one struct type and finds them by the key that SelectKey takes from each row.
 * OnLoaded may replace the designer's rows with those of a table file, parsed by TableRows. Game
 * code reads through the Api struct, either for this table (SelfApi) or for the variant named by a
 * global variable (VariantApi). Tooling works through the boxed members inherited from the base,
 * which need not know the row type. Each lookup scans the list in order, so the first of several
 * rows with one key wins.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Foundation.Localization;

/// <summary>
/// A data table of value-type rows. Rows come from <see cref="items"/> or, when <see cref="source"/> names
/// a CSV or JSON file under tables/, from that file (read when the asset loads). A designer-set global text
/// variable picks the variant that <see cref="VariantApi"/> reads.
/// </summary>
public abstract class KarvellTable<T> : KarvellTableBase
    where T : struct
{
    /// <summary>When set, its value names the variant to read.</summary>
    public GlobalVariableString? variantName;

    public List<TableVariant> variants = new();

    /// <summary>The rows, in designer order.</summary>
    public List<T> items = new();

    /// <summary>A table file under content/assets/ ("tables/localization.csv") that replaces <see cref="items"/>.</summary>
    public string source = string.Empty;

    public Api SelfApi => new(this);

    /// <summary>
    /// Chosen anew on each read, so a changed variable takes effect at the next call; an Api kept
    /// from before still reads its old table.
    /// </summary>
    public Api VariantApi
    {
        get
        {
            if (variantName is null)
            {
                return SelfApi;
            }

            string wanted = variantName.Value;
            for (int i = 0; i < variants.Count; i++)
            {
                // An empty entry or a table of another row type is passed over. The compare is
                // exact: "Winter" picks the asset "Winter [Shop]", "winter" does not.
                if (variants[i]?.variant is KarvellTable<T> table && !EngineObject.IsNull(table) && string.Equals(table.VariantName, wanted, StringComparison.Ordinal))
                {
                    return new Api(table);
                }
            }

            // An unknown variant name falls back to this table's own rows without a log.
            return SelfApi;
        }
    }

    /// <summary>
    /// One empty entry is enough for true; neither the row type nor the name of a variant is
    /// checked.
    /// </summary>
    public bool HasInvalidVariants
    {
        get
        {
            for (int i = 0; i < variants.Count; i++)
            {
                if (variants[i] is null || EngineObject.IsNull(variants[i].variant))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The row's key.</summary>
    public abstract string SelectKey(T row);

    /// <summary>A row with every field empty.</summary>
    public abstract T CreateItem();

    /// <summary>
    /// Builds a separate list in row order, repeated keys included, so the caller can change the
    /// table while going through it.
    /// </summary>
    public override IEnumerable<string> EnumerateKeys()
    {
        var keys = new List<string>(items.Count);
        foreach (T row in items)
        {
            keys.Add(SelectKey(row));
        }

        return keys;
    }

    public override object CreateBoxedItem() => CreateItem();

    /// <summary>
    /// The row is a struct, so the caller gets a boxed copy; a change to it reaches the table only
    /// through SetBoxedItem.
    /// </summary>
    public override object? GetBoxedItem(string key) => IndexOf(key) is int i and >= 0 ? items[i] : null;

    public override void SetBoxedItem(string key, object item)
    {
        // A null item fails this test as well, which is why the message allows for it.
        if (item is not T row)
        {
            Log.Warning("Table '" + DebugName + "': row for '" + key + "' is a " + (item?.GetType().Name ?? "null") + ", not a " + typeof(T).Name, this);
            return;
        }

        int index = IndexOf(key);
        if (index >= 0)
        {
            // The replaced row keeps its place in the designer's order; a key not found adds the
            // row at the end.
            items[index] = row;
        }
        else
        {
            items.Add(row);
        }
    }

    public override IEnumerable<KarvellTableBase> EnumerateVariants()
    {
        var list = new List<KarvellTableBase>();
        // Variants go one level deep: a variant lists none of its own.
        if (IsVariant)
        {
            return list;
        }

        foreach (TableVariant entry in variants)
        {
            if (entry is not null && !EngineObject.IsNull(entry.variant))
            {
                list.Add(entry.variant);
            }
        }

        return list;
    }

    public override KarvellTableBase CreateVariant()
    {
        var copy = (KarvellTable<T>)base.CreateVariant();
        // The copy starts empty and without a file. New lists are assigned rather than cleared, so
        // this table's own lists cannot be touched through the copy.
        copy.variantName = null;
        copy.variants = new List<TableVariant>();
        copy.items = new List<T>();
        copy.source = string.Empty;
        return copy;
    }

    public override void Clear() => items.Clear();

    public bool ValidateVariantName(GlobalVariableString? variable, out string error)
    {
        // Only a base table that has variants needs the variable; the argument is tested, not the
        // variantName field.
        if (!IsVariant && variable is null && variants.Count > 0)
        {
            error = "Variant Value is required";
            return false;
        }

        error = string.Empty;
        return true;
    }

    protected override void OnLoaded()
    {
        if (string.IsNullOrEmpty(source))
        {
            return;
        }

        if (items.Count > 0)
        {
            Log.Warning("Table '" + DebugName + "': has both rows and the file '" + source + "'; the file's rows are used", this);
        }

        // Emptied before the read, so a missing or broken file leaves no rows rather than the old
        // ones.
        items = new List<T>();
        string? text = Assets.ReadText(source);
        if (text is null)
        {
            Log.Error("Table '" + DebugName + "': cannot read its file '" + source + "'; the table is empty", this);
            return;
        }

        // Fill logs its own errors, so its result is not needed here.
        TableRows.Fill(source, text, items, this);
    }

    private int IndexOf(string key)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (string.Equals(SelectKey(items[i]), key, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Read access to one table's rows.</summary>
    public readonly struct Api
    {
        public readonly KarvellTable<T> table;

        public Api(KarvellTable<T> table) => this.table = table;

        /// <summary>
        /// The table's live list, not a copy; it shows later edits but not a list assigned
        /// afterwards.
        /// </summary>
        public IReadOnlyList<T> Items => table.items;

        public string SelectKey(T row) => table.SelectKey(row);

        /// <summary>The first row whose key equals <paramref name="key"/> (exact); false and an empty row when none.</summary>
        public bool TryGetValue(string key, out T row)
        {
            List<T> rows = table.items;
            for (int i = 0; i < rows.Count; i++)
            {
                if (string.Equals(table.SelectKey(rows[i]), key, StringComparison.Ordinal))
                {
                    row = rows[i];
                    return true;
                }
            }

            row = table.CreateItem();
            return false;
        }
    }
}
