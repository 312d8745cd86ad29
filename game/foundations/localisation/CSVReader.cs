using System.Text;

namespace RailRush.Foundations.Localisation;

/// <summary>
/// Reads comma-separated records from a file's bytes: quoted cells may hold commas, doubled quotes and
/// line breaks; "\n" in the text stands for a line break; a line ending with a comma goes on to the next line.
/// </summary>
public sealed class CSVReader
{
    private readonly byte[]? mBuffers;
    private int mOffset;
    // Reused for every record: the caller reads it before asking for the next one.
    private readonly List<string> mTemp = new();

    public CSVReader(byte[]? bytes)
    {
        mBuffers = bytes;
        mOffset = 0;
    }

    public bool canRead => mBuffers != null && mOffset < mBuffers.Length;

    /// <summary>One physical line (CR or LF ends it), or null at the end; <paramref name="skipEmptyLines"/> first skips bytes below 32.</summary>
    public string? ReadLine(bool skipEmptyLines)
    {
        if (mBuffers == null) return null;
        int max = mBuffers.Length;
        if (skipEmptyLines)
            while (mOffset < max && mBuffers[mOffset] < 32) mOffset++;
        int end = mOffset;
        if (end >= max) return null;
        while (end < max)
        {
            byte ch = mBuffers[end];
            if (ch == '\n' || ch == '\r') break;
            end++;
        }
        string line = ReadLine(mOffset, end - mOffset);
        mOffset = end < max ? end + 1 : end;
        return line;
    }

    public string ReadLine(int index, int count) => Encoding.UTF8.GetString(mBuffers!, index, count);

    /// <summary>The cells of the next record, or null at the end of the data (an open record there is lost).</summary>
    public List<string>? ReadLine()
    {
        mTemp.Clear();
        string line = "";
        bool quoted = false;
        int cellStart = 0;
        while (canRead)
        {
            if (quoted)
            {
                string? more = ReadLine(false);
                if (more == null) return null;
                line += "\n" + more.Replace("\\n", "\n");
            }
            else
            {
                string? next = ReadLine(true);
                if (next == null) return null;
                line = next.Replace("\\n", "\n");
                cellStart = 0;
            }

            int max = line.Length;
            for (int i = cellStart; i < max; i++)
            {
                char ch = line[i];
                if (ch == ',')
                {
                    if (!quoted)
                    {
                        mTemp.Add(line.Substring(cellStart, i - cellStart));
                        cellStart = i + 1;
                    }
                }
                else if (ch == '"')
                {
                    if (!quoted)
                    {
                        quoted = true;
                        cellStart = i + 1;
                    }
                    else if (i + 1 == max)
                    {
                        mTemp.Add(line.Substring(cellStart, i - cellStart).Replace("\"\"", "\""));
                        return mTemp;
                    }
                    else if (line[i + 1] == '"')
                    {
                        i++;
                    }
                    else
                    {
                        mTemp.Add(line.Substring(cellStart, i - cellStart).Replace("\"\"", "\""));
                        quoted = false;
                        if (line[i + 1] == ',')
                        {
                            i++;
                            cellStart = i + 1;
                        }
                    }
                }
            }

            if (cellStart < max)
            {
                if (quoted) continue;
                mTemp.Add(line.Substring(cellStart, max - cellStart));
                return mTemp;
            }
        }
        return null;
    }
}
