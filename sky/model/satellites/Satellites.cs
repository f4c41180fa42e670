namespace Zendri.Sky.Satellites;

/// <summary>The satellite catalogue on the API server: its categories and the requests that read it.</summary>
public static partial class Satellites
{
    public delegate void CategoriesLoadedCompletionHandler(IEnumerable<Category>? categories);

    public delegate void CategoryLoadedCompletionHandler(Category category, IEnumerable<Satellite>? satellites);

    public delegate void CategoryUpdatedCompletionHandler(Category category);

    public delegate void SatelliteLoadedCompletionHandler(Satellite? satellite);

    public delegate void SatellitesLoadedCompletionHandler(IEnumerable<Satellite>? satellites);

    public delegate void SearchEndedCompletionHandler(string key, string? bookmark, IEnumerable<Satellite>? satellites);

    /// <summary>A satellite category: a master category with sub-categories, or a paged list of satellites.</summary>
    public class Category
    {
        private readonly Dictionary<int, Satellite> _satellites = [];

        // The invalid count of each page merged in, by the cursor the page was asked with ("" for the first).
        private readonly Dictionary<string, int> _invalidByPage = new(StringComparer.Ordinal);

        public Category(string identifier)
            : this(identifier, null, -1, 0)
        {
        }

        public Category(string identifier, string? name, int count, int invalid)
        {
            Identifier = identifier;
            Name = name;
            TotalCount = count;
            InvalidCount = invalid;
        }

        public Category(string identifier, string? name, int count, int invalid, string? cursor)
            : this(identifier, name, count, invalid)
        {
            Cursor = cursor;
        }

        public Category(string identifier, string? name, int count, int invalid, Category[] subCategories)
            : this(identifier, name, count, invalid)
        {
            SubCategories = subCategories;
        }

        public string Identifier { get; }

        public string? Name { get; set; }

        /// <summary>Satellites the server reports; −1 while not known.</summary>
        public int TotalCount { get; set; }

        /// <summary>Entries that failed to parse (for a master category: its sub-category count).</summary>
        public int InvalidCount { get; set; }

        /// <summary>Cursor of the last satellite entry received, or none.</summary>
        public string? Cursor { get; set; }

        /// <summary>The cursor this page was asked with; none for the first page and for categories not read as pages.</summary>
        public string? AskedCursor { get; set; }

        public Category[] SubCategories { get; set; } = [];

        public int Count => _satellites.Count;

        public IEnumerable<Satellite> Satellites => _satellites.Values;

        public bool IsLoaded => Count + InvalidCount == TotalCount;

        /// <summary>
        /// Takes a page of the same category: its name, total count and cursor, and its invalid count as the count of
        /// the page it was asked with (a page merged again replaces its own count instead of adding to it).
        /// </summary>
        public void Fill(Category category)
        {
            if (!string.Equals(Identifier, category.Identifier, StringComparison.Ordinal))
            {
                return;
            }

            Name = category.Name;
            TotalCount = category.TotalCount;
            Cursor = category.Cursor;
            _invalidByPage[category.AskedCursor ?? string.Empty] = category.InvalidCount;
            int sum = 0;
            foreach (int n in _invalidByPage.Values)
            {
                sum += n;
            }

            InvalidCount = sum;
        }

        public void RemoveAll()
        {
            InvalidCount = 0;
            _invalidByPage.Clear();
            _satellites.Clear();
        }

        public bool Equals(Category? category) => category is not null && string.Equals(Identifier, category.Identifier, StringComparison.Ordinal);

        public override bool Equals(object? obj) => Equals(obj as Category);

        public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Identifier);

        public bool Contains(int id) => _satellites.ContainsKey(id);

        public void AddOrReplace(Satellite satellite) => _satellites[satellite.id] = satellite;
    }
}
