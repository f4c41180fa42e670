using Rendo;

namespace Zendri.Sky;

/// <summary>The named surface features of one body and their categories, read from the shipped atlas files.</summary>
/// <remarks>Main thread. Features are in file order: by category, then by name.</remarks>
public sealed class PlanetAtlas
{
    /// <summary>The smallest label size, in body radii.</summary>
    public const float MinDrawSize = 0.005f;

    /// <summary>Kilometres per Earth radius, the scene unit of body radii.</summary>
    public const double KmPerEarthRadius = 6371.0;

    /// <summary>Every feature in file order.</summary>
    public FeatureData[] _data = [];

    /// <summary>Every category in file order; a feature's <c>kind</c> indexes it.</summary>
    public Category[] _catData = [];

    public int FeatureDataCount => _data.Length;

    public int CategoriesCount => _catData.Length;

    /// <summary>
    /// Reads the atlas files of <paramref name="bodyName"/> (lower case), lists every feature in its category and sizes
    /// the labels for a body of <paramref name="bodyRadius"/> Earth radii. A file that cannot be read leaves the atlas
    /// empty, with one error line.
    /// </summary>
    public void LoadAtlas(string bodyName, double bodyRadius)
    {
        ArgumentNullException.ThrowIfNull(bodyName);
        try
        {
            LocationConverter.LoadDataBinary(bodyName, out FeatureData[] features, out Category[] categories);
            for (int i = 0; i < features.Length; i++)
            {
                int kind = features[i].kind;
                if ((uint)kind >= (uint)categories.Length)
                {
                    throw new InvalidDataException("feature " + i + " has category " + kind + " of " + categories.Length);
                }

                categories[kind].fdIndexes.Add(i);
            }

            _data = features;
            _catData = categories;
        }
        catch (Exception e) when (e is IOException or FormatException or ArgumentException)
        {
            Log.Error("ERROR: LoadAtlas FileNotLoaded with exception " + e.Message);
            _data = [];
            _catData = [];
        }

        UpdateLabelSize(bodyRadius * KmPerEarthRadius);
    }

    /// <summary>A copy of feature <paramref name="index"/>.</summary>
    public FeatureData GetFeatureDataByIndex(int index) => _data[index];

    /// <summary>A copy of category <paramref name="index"/>.</summary>
    public Category GetCategoryByIndex(int index) => _catData[index];

    public int GetItemsCountInCategory(int category) => _catData[category].fdIndexes.Count;

    /// <summary>The feature at <paramref name="position"/> of category <paramref name="category"/>; out of range past its end.</summary>
    public FeatureData GetFeatureDataByIndexInCategory(int position, int category) => _data[GetItemIndexByIndexInCategory(position, category)];

    /// <summary>The feature array's index of the feature at <paramref name="position"/> of category <paramref name="category"/>.</summary>
    public int GetItemIndexByIndexInCategory(int position, int category) => _catData[category].fdIndexes[position];

    /// <summary>The first feature named <paramref name="name"/> (ordinal), or a record with every field zero or none.</summary>
    public FeatureData GetFeatureDataByName(string name)
    {
        for (int i = 0; i < _data.Length; i++)
        {
            if (string.Equals(_data[i].name, name, StringComparison.Ordinal))
            {
                return _data[i];
            }
        }

        return default;
    }

    /// <summary>The place of the first feature named <paramref name="name"/>; false and the zero vector when none.</summary>
    public bool GetLocationCoordinates(string name, out Vec3 position)
    {
        for (int i = 0; i < _data.Length; i++)
        {
            if (string.Equals(_data[i].name, name, StringComparison.Ordinal))
            {
                position = _data[i].loc;
                return true;
            }
        }

        position = Vec3.Zero;
        return false;
    }

    /// <summary>Every label's size: the feature's size over the body's radius, at least <see cref="MinDrawSize"/>.</summary>
    public void UpdateLabelSize(double bodyRadiusKm)
    {
        for (int i = 0; i < _data.Length; i++)
        {
            _data[i].drawSize = Math.Max(MinDrawSize, (float)(_data[i].realSize / bodyRadiusKm));
        }
    }
}
