// Validates every .glb under the folders given (recursively) with Khronos' glTF validator, prints a line for each
// file with errors or warnings and a summary, and exits 1 when any file has an error, a folder is missing or no
// file is found (warnings and infos are shown, not failed on).
// The validator is installed by .ci/run into .ci/tools (not tracked).
import { createRequire } from 'node:module';
import { existsSync, readFileSync, readdirSync, statSync } from 'node:fs';
import { join, dirname } from 'node:path';
import { fileURLToPath } from 'node:url';

const here = dirname(fileURLToPath(import.meta.url));
const require = createRequire(join(here, 'tools', 'package.json'));
const validator = require('gltf-validator');

function* glbs(dir) {
  for (const name of readdirSync(dir).sort()) {
    const p = join(dir, name);
    if (statSync(p).isDirectory()) yield* glbs(p);
    else if (name.toLowerCase().endsWith('.glb')) yield p;
  }
}

const roots = process.argv.slice(2);
if (roots.length === 0) { console.error('usage: node gltf-check.mjs FOLDER...'); process.exit(2); }
let files = 0, failed = 0, errors = 0;
for (const root of roots) {
  if (!existsSync(root)) {
    failed++;
    console.log(`gltf: no folder ${root}`);
    continue;
  }
  for (const file of glbs(root)) {
    files++;
    let report;
    try {
      report = await validator.validateBytes(new Uint8Array(readFileSync(file)), { maxIssues: 0 });
    } catch (e) {
      failed++; errors++;
      console.log(`gltf: ${file}: not readable as glTF: ${e}`);
      continue;
    }
    const { numErrors, numWarnings, messages } = report.issues;
    // Clean files stay quiet; the summary line counts them.
    if (numErrors > 0 || numWarnings > 0) console.log(`gltf: ${file}: ${numErrors} errors, ${numWarnings} warnings`);
    if (numErrors > 0) {
      failed++; errors += numErrors;
      // The first few distinct error codes say what to mend without flooding the log.
      const byCode = new Map();
      for (const m of messages.filter(m => m.severity === 0)) {
        if (!byCode.has(m.code)) byCode.set(m.code, { count: 0, first: m });
        byCode.get(m.code).count++;
      }
      for (const [code, { count, first }] of byCode)
        console.log(`  ${code} x${count}: ${first.message} (${first.pointer ?? ''})`);
    }
  }
}
console.log(`gltf: ${files} files validated, ${failed} with errors (${errors} errors)`);
if (files === 0) console.log('gltf: no .glb found: the generated content is missing');
process.exit(files > 0 && failed === 0 ? 0 : 1);
