// Writes the shipped bidirectional tables from the Unicode 6.3.0 character data of the npm package
// unicode-6.3.0 (0.7.5, MIT; Unicode data under the Unicode licence, see data/unicode/):
//   assets/unicodesym.txt  one 5-byte record (int32 little-endian first UTF-16 code unit, 1 byte class)
//                          per run of equal Bidi_Class over the code units 0x0000-0xFFFF; a unit the
//                          package lists under no class is L
//   assets/unicodebra.txt  one 3-byte record (bracket, paired bracket, type 1 open / 2 close) for each
//                          paired bracket of the ASCII range, in code order
// Run from this folder: npm install && node generate.js
'use strict';
const fs = require('fs');
const path = require('path');

const root = path.resolve(__dirname, '..', '..');
const data = 'unicode-6.3.0';

// Class codes in the order the converter's tables use.
const classes = [
  ['L', 'Left_To_Right'], ['LRE', 'Left_To_Right_Embedding'], ['LRO', 'Left_To_Right_Override'],
  ['R', 'Right_To_Left'], ['AL', 'Arabic_Letter'], ['RLE', 'Right_To_Left_Embedding'],
  ['RLO', 'Right_To_Left_Override'], ['PDF', 'Pop_Directional_Format'], ['EN', 'European_Number'],
  ['ES', 'European_Separator'], ['ET', 'European_Terminator'], ['AN', 'Arabic_Number'],
  ['CS', 'Common_Separator'], ['NSM', 'Nonspacing_Mark'], ['BN', 'Boundary_Neutral'],
  ['B', 'Paragraph_Separator'], ['S', 'Segment_Separator'], ['WS', 'White_Space'],
  ['ON', 'Other_Neutral'], ['LRI', 'Left_To_Right_Isolate'], ['RLI', 'Right_To_Left_Isolate'],
  ['FSI', 'First_Strong_Isolate'], ['PDI', 'Pop_Directional_Isolate'],
];

const units = new Uint8Array(0x10000); // 0 = L
const seen = new Uint8Array(0x10000);
classes.forEach(([, longName], code) => {
  for (const cp of require(`${data}/Bidi_Class/${longName}/code-points.js`)) {
    if (cp > 0xFFFF) {
      continue;
    }
    if (seen[cp]) {
      throw new Error(`U+${cp.toString(16)} is listed under two classes`);
    }
    seen[cp] = 1;
    units[cp] = code;
  }
});

const records = [];
for (let u = 0; u < 0x10000; u++) {
  if (u === 0 || units[u] !== units[u - 1]) {
    const record = Buffer.alloc(5);
    record.writeInt32LE(u, 0);
    record.writeUInt8(units[u], 4);
    records.push(record);
  }
}
fs.writeFileSync(path.join(root, 'assets', 'unicodesym.txt'), Buffer.concat(records));

const open = new Set(require(`${data}/Bidi_Paired_Bracket_Type/Open/code-points.js`));
const close = new Set(require(`${data}/Bidi_Paired_Bracket_Type/Close/code-points.js`));
const mirror = require(`${data}/Bidi_Mirroring_Glyph/index.js`);
const brackets = [];
for (let u = 0; u < 0x80; u++) {
  if (!open.has(u) && !close.has(u)) {
    continue;
  }
  const partner = mirror instanceof Map ? mirror.get(u) : mirror[u];
  const partnerCode = typeof partner === 'string' ? partner.codePointAt(0) : partner;
  if (partnerCode === undefined || partnerCode >= 0x80) {
    throw new Error(`U+${u.toString(16)} has no paired bracket in the ASCII range`);
  }
  brackets.push(Buffer.from([u, partnerCode, open.has(u) ? 1 : 2]));
}
fs.writeFileSync(path.join(root, 'assets', 'unicodebra.txt'), Buffer.concat(brackets));

console.log(`unicodesym.txt: ${records.length} records; unicodebra.txt: ${brackets.length} records`);
